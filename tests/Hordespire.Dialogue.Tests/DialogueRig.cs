using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Input;

namespace Hordespire.Dialogue.Tests;

/// <summary>
/// A headless host with a 540 × 960 display (an overlay canvas is scaled by 0.5 around the pixel (270, 480)),
/// a camera, an overlay canvas for the game's own controls, and a conversation runner with its speech panel
/// over everything. The speaker "Morwen" has the picture "speakers/keeper"; "speakers/keeper_glad" exists too.
/// </summary>
internal sealed class DialogueRig : IDisposable
{
    public const string KEEPER = "Morwen";

    public DialogueRig(Func<Speaker, IEnumerable<Conversation>> conversations, Action<DialogueRig>? build = null, SpeechPanelStyle? style = null)
    {
        Host = HeadlessHost.ForScene(context =>
        {
            Keeper = new Speaker(KEEPER, context.Assets.Get<Sprite>("speakers/keeper"));
            var cam = new SceneObject("camera") { LocalPosition = new Vector3(0, 0, -10) };
            cam.AddComponent<Camera>().orthographicSize = 5;
            GameCanvas = new SceneObject("game overlay").AddComponent<Canvas>();
            Database = new ConversationDatabase(conversations(Keeper), [Keeper]);
            Runner = ConversationRunner.Build(null, Database, style ?? new SpeechPanelStyle(), sortingOrder: 100);
            build?.Invoke(this);
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-dialogue-tests") });
        Host.Context.Log.AddSink(LogLines);
        foreach (string id in new[] { "speakers/keeper", "speakers/keeper_glad", "ui/button" })
        {
            Host.Context.Assets.Register(new Sprite(id, 128, 128, 128));
        }

        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogLines { get; } = new();

    public Speaker Keeper { get; private set; } = null!;

    public Canvas GameCanvas { get; private set; } = null!;

    public ConversationDatabase Database { get; private set; } = null!;

    public ConversationRunner Runner { get; private set; } = null!;

    public SpeechPanel Panel => Runner.panel!;

    /// <summary>A conversation of the keeper's lines.</summary>
    public static Conversation Talk(Speaker keeper, string title, params string[] lines) =>
        new(title, lines.Select(l => new ConversationLine(keeper, l)).ToList());

    /// <summary>The window pixel of a point of the reference screen.</summary>
    public static Vector2 Pixel(float x, float y) => new(270 + (x * 0.5f), 480 + (y * 0.5f));

    /// <summary>A pixel on the dim, above the panel, away from everything else.</summary>
    public static Vector2 Screen => Pixel(0, 300);

    /// <summary>
    /// A 120 × 120 control of the game at a point of the reference screen, with a picture and a tap counter,
    /// that lines may point at by its name.
    /// </summary>
    public Counter AddControl(string name, Vector2 at, string? sprite = null)
    {
        var o = new SceneObject(name, GameCanvas.Owner) { LocalPosition = new Vector3(at, 0) };
        UiRect.Of(o).size = new Vector2(120, 120);
        o.AddComponent<Image>().sprite = sprite is null ? null : Host.Context.Assets.Get<Sprite>(sprite);
        Runner.pointTargets[name] = () => o;
        return o.AddComponent<Counter>();
    }

    /// <summary>"Tap." pointing at <paramref name="target"/>, then the lines given.</summary>
    public static Conversation Pointing(Speaker keeper, string target, params string[] then) =>
        new("welcome", [new ConversationLine(keeper, "Tap.", pointAt: target), .. then.Select(l => new ConversationLine(keeper, l))]);

    public bool Start(string title) => Host.Within(() => Runner.StartConversation(title));

    public void Tap(Vector2 pixel)
    {
        Host.Input.Tap(pixel);
        Host.Step(2);
    }

    public void Press(Key key)
    {
        Host.Input.PressKey(key);
        Host.Step();
    }

    /// <summary>Steps until the line on show is all there.</summary>
    public void RevealLine() => Assert.True(Host.StepUntil(() => !Panel.IsRevealing, 2000));

    public void Dispose() => Host.Dispose();
}
