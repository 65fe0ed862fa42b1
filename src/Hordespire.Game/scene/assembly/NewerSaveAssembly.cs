using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The question about a save file of a newer version, over a dimmed screen: the title on its ribbon, the
/// question, and its two answers, "Play without saving" first (the one that changes nothing) and the one
/// that saves in this version's form beside it.
/// </summary>
internal static class NewerSaveAssembly
{
    public const string TITLE = "A NEWER SAVE";
    public const string PLAY_WITHOUT_SAVING = "Play without saving";

    private static readonly Color Dim = new(0, 0, 0, 0.6f);

    public static NewerSavePopup Build(SceneContent content, SceneObject gameUi, Sound clickSound)
    {
        SceneObject popup = UiPieces.Control("newer save popup", gameUi, Vector2.Zero, new Vector2(1080, 1920));
        UiPieces.AddImage(popup, null, Dim);
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, 40), new Vector2(980, 860));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);

        SceneObject ribbon = UiPieces.Control("title", bg, new Vector2(0, 430), new Vector2(560, 112));
        UiPieces.AddImage(ribbon, content.Sprite(NamedSprites.RIBBON), sliceScale: 0.8f, raycast: false);
        UiPieces.Label("text", ribbon, new Vector2(0, 8), new Vector2(480, 72), TITLE, 52, Color.White).wrap = false;

        TextLabel message = UiPieces.Label("message", bg, new Vector2(0, 90), new Vector2(860, 460), string.Empty, 44, Color.White);
        message.lineSpacing = 1.1f;

        NewerSavePopup question = popup.AddComponent<NewerSavePopup>();
        question.isEnabled = false;
        question.message = message;

        SceneObject keep = TextButton(content, bg, "play without saving", new Vector2(-232, -300), NamedSprites.BUTTON_GREEN, PLAY_WITHOUT_SAVING, out _);
        ButtonClosePopup close = keep.AddComponent<ButtonClosePopup>();
        close.popup = question;
        close.clickSound = ScenePieces.Copy(clickSound);

        SceneObject save = TextButton(content, bg, "save in this version", new Vector2(232, -300), NamedSprites.BUTTON_RED, NewerSavePopup.SaveCaption(GameVersion.Current), out TextLabel caption);
        SaveOverNewerButton overwrite = save.AddComponent<SaveOverNewerButton>();
        overwrite.popup = question;
        overwrite.clickSound = ScenePieces.Copy(clickSound);
        question.saveCaption = caption;

        popup.SetActive(false);
        return question;
    }

    private static SceneObject TextButton(SceneContent content, SceneObject parent, string name, Vector2 at, string face, string caption, out TextLabel label)
    {
        var size = new Vector2(444, 124);
        SceneObject o = UiPieces.Control(name, parent, at, size);
        UiPieces.AddImage(o, content.Sprite(face), sliceScale: 0.9f);
        label = UiPieces.Label("caption", o, new Vector2(0, 6), size - new Vector2(36, 40), caption, 44, Color.White);
        label.wrap = false;
        return o;
    }
}
