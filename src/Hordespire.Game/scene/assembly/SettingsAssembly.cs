using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The settings popup of the overlay: over a dimmed screen a panel with the ribbon "SETTINGS", a row for
/// each setting (the music's and the sounds' volume and the text size with a minus and a plus button around
/// the value, the switches for mute, fullscreen and camera glides, the three notations of amounts as three
/// choices written in their own notation), the saved game as a whole ("Restore a backup…", "Export save",
/// "Import save"), the way to the statistics page, and the close button.
/// </summary>
internal static class SettingsAssembly
{
    public const string TITLE = "SETTINGS";
    public const string STATISTICS = "STATISTICS";
    public const string CLOSE = "CLOSE";
    public const string SAVED_GAME = "Saved game";

    /// <summary>Percent points one press of a minus or a plus button moves a volume or the text size by.</summary>
    public const int STEP = 10;

    /// <summary>What each row is called, in order.</summary>
    public static readonly (SettingKind Kind, string Name)[] Rows =
    [
        (SettingKind.musicVolume, "Music"),
        (SettingKind.soundVolume, "Sounds"),
        (SettingKind.muteAll, "Mute all"),
        (SettingKind.notation, "Numbers"),
        (SettingKind.textScale, "Text size"),
        (SettingKind.fullscreen, "Fullscreen"),
        (SettingKind.cameraGlides, "Camera glides"),
    ];

    /// <summary>Each notation's choice shows an amount written in that notation.</summary>
    public const int SAMPLE_AMOUNT = 1_250_000;

    private const float RowStep = 128f;
    private const float PanelHeight = 1740f;

    private static readonly Color Soft = Color.FromBytes(228, 230, 240);

    /// <summary>
    /// The popup, closed; <paramref name="statistics"/> is the page its statistics button opens, and
    /// <paramref name="saves"/> the popups its buttons for the saved game lead to.
    /// </summary>
    public static SettingsPopup Build(SceneContent content, SceneObject gameUi, Sound clickSound, StatisticsPopup statistics, BackupsAssembly.Parts saves)
    {
        SceneObject popup = UiPieces.PopupScreen("settings popup", gameUi, new Color(0, 0, 0, 0.6f));
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, -10), new Vector2(940, PanelHeight));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);

        float top = PanelHeight / 2;
        SceneObject ribbon = UiPieces.Control("title", bg, new Vector2(0, top - 20), new Vector2(560, 108));
        UiPieces.AddImage(ribbon, content.Sprite(NamedSprites.RIBBON), sliceScale: 0.8f, raycast: false);
        UiPieces.Label("text", ribbon, new Vector2(0, 8), new Vector2(480, 70), TITLE, 50, Color.White);

        SettingsPopup component = popup.AddComponent<SettingsPopup>();
        component.isEnabled = false;
        float y = top - 170;
        foreach ((SettingKind kind, string name) in Rows)
        {
            SceneObject row = UiPieces.Control(kind.ToString(), bg, new Vector2(0, y), new Vector2(860, 112));
            UiPieces.Label("name", row, new Vector2(-250, 0), new Vector2(360, 100), name, 46, Soft, TextAlignment.MiddleLeft).wrap = false;
            switch (kind)
            {
                case SettingKind.musicVolume or SettingKind.soundVolume or SettingKind.textScale:
                    component.labels.Add(Stepper(content, row, kind, clickSound));
                    break;
                case SettingKind.notation:
                    // The choices take a line of their own under the name.
                    y -= RowStep * 0.75f;
                    SceneObject choices = UiPieces.Control("choices", bg, new Vector2(0, y), new Vector2(860, 110));
                    int i = 0;
                    foreach (NumberNotation notation in Enum.GetValues<NumberNotation>())
                    {
                        component.choices.Add(Choice(content, choices, notation, new Vector2(-290 + (290 * i++), 0), clickSound));
                    }

                    break;
                default:
                    component.labels.Add(Switch(content, row, kind, clickSound));
                    break;
            }

            y -= RowStep;
        }

        UiPieces.Label("saved game", bg, new Vector2(-250, y + 10), new Vector2(360, 100), SAVED_GAME, 46, Soft, TextAlignment.MiddleLeft).wrap = false;
        BackupsAssembly.Entries(saves, bg, y - 100, 860);

        SceneObject footer = UiPieces.Control("footer", bg, new Vector2(0, -top + 100), new Vector2(860, 130));
        SceneObject toStatistics = TextButton(content, footer, "statistics", new Vector2(-210, 0), new Vector2(400, 116), NamedSprites.BUTTON_BLUE, STATISTICS);
        UiPieces.Picture("icon", toStatistics, new Vector2(-150, 4), new Vector2(70, 70), content.Sprite(NamedSprites.ICON_STATISTICS));
        toStatistics.FindChild("text")!.LocalPosition = new Vector3(30, 6, 0);
        PopupButton open = toStatistics.AddComponent<PopupButton>();
        open.popup = statistics;
        open.clickSound = clickSound;

        SceneObject close = TextButton(content, footer, "close", new Vector2(210, 0), new Vector2(400, 116), NamedSprites.BUTTON_GREEN, CLOSE);
        ButtonClosePopup closeButton = close.AddComponent<ButtonClosePopup>();
        closeButton.popup = component;
        closeButton.clickSound = clickSound;

        popup.SetActive(false);
        return component;
    }

    /// <summary>The gear button that opens the popup (set its popup): a round button with the gear.</summary>
    public static PopupButton Gear(SceneContent content, SceneObject parent, Vector2 at, float size, Sound clickSound)
    {
        SceneObject o = UiPieces.Control("settings", parent, at, new Vector2(size, size));
        UiPieces.AddImage(o, content.Sprite(NamedSprites.BUTTON_ROUND), preserveAspect: true);
        UiPieces.Picture("icon", o, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), content.Sprite(NamedSprites.ICON_SETTINGS));
        PopupButton button = o.AddComponent<PopupButton>();
        button.clickSound = clickSound;
        return button;
    }

    /// <summary>A minus and a plus button around the value.</summary>
    private static SettingLabel Stepper(SceneContent content, SceneObject row, SettingKind kind, Sound clickSound)
    {
        foreach ((string name, float x, int step, string icon) in new[] { ("minus", 110f, -STEP, NamedSprites.MINUS), ("plus", 370f, STEP, NamedSprites.PLUS) })
        {
            SceneObject o = UiPieces.Control(name, row, new Vector2(x, 0), new Vector2(110, 110));
            UiPieces.AddImage(o, content.Sprite(NamedSprites.BUTTON_ROUND), preserveAspect: true);
            UiPieces.Picture("icon", o, Vector2.Zero, new Vector2(60, 60), content.Sprite(icon));
            SettingButton button = o.AddComponent<SettingButton>();
            button.setting = kind;
            button.step = step;
            button.clickSound = clickSound;
        }

        TextLabel value = UiPieces.Label("value", row, new Vector2(240, 0), new Vector2(160, 100), string.Empty, 46, Color.White);
        value.wrap = false;
        return new SettingLabel { setting = kind, value = value };
    }

    /// <summary>A switch: a button with its mark (a check, or the speaker for mute) and "On" or "Off".</summary>
    private static SettingLabel Switch(SceneContent content, SceneObject row, SettingKind kind, Sound clickSound)
    {
        SceneObject o = TextButton(content, row, "switch", new Vector2(240, 0), new Vector2(370, 110), NamedSprites.BUTTON_BLUE, SettingsPopup.OFF);
        TextLabel value = o.FindChild("text")!.GetComponent<TextLabel>()!;
        o.FindChild("text")!.LocalPosition = new Vector3(40, 6, 0);
        Image mark = UiPieces.Picture("mark", o, new Vector2(-110, 4), new Vector2(72, 72), content.Sprite(NamedSprites.ICON_CHECK));
        SettingButton button = o.AddComponent<SettingButton>();
        button.setting = kind;
        button.clickSound = clickSound;
        var label = new SettingLabel { setting = kind, value = value, mark = mark };
        if (kind == SettingKind.muteAll)
        {
            // Muted: the speaker struck through; sounding: the speaker.
            label.onIcon = content.Sprite(NamedSprites.ICON_SOUND_OFF);
            label.offIcon = content.Sprite(NamedSprites.ICON_SOUND_ON);
        }

        return label;
    }

    /// <summary>One notation: the sample amount written in it, and a check mark while it is chosen.</summary>
    private static SettingChoice Choice(SceneContent content, SceneObject parent, NumberNotation notation, Vector2 at, Sound clickSound)
    {
        string sample = AmountNotation.Format(SAMPLE_AMOUNT, notation);
        SceneObject o = TextButton(content, parent, notation.ToString(), at, new Vector2(280, 110), NamedSprites.BUTTON_GREY, sample, fontSize: 44);
        o.FindChild("text")!.LocalPosition = new Vector3(30, 6, 0);
        Image mark = UiPieces.Picture("mark", o, new Vector2(-108, 4), new Vector2(52, 52), content.Sprite(NamedSprites.ICON_CHECK));
        SettingButton button = o.AddComponent<SettingButton>();
        button.setting = SettingKind.notation;
        button.notation = notation;
        button.clickSound = clickSound;
        return new SettingChoice
        {
            notation = notation,
            background = o.GetComponent<Image>(),
            mark = mark,
            idleSprite = content.Sprite(NamedSprites.BUTTON_GREY),
            chosenSprite = content.Sprite(NamedSprites.BUTTON_YELLOW),
        };
    }

    private static SceneObject TextButton(SceneContent content, SceneObject parent, string name, Vector2 at, Vector2 size, string face, string text, float fontSize = 46)
    {
        SceneObject o = UiPieces.Control(name, parent, at, size);
        UiPieces.AddImage(o, content.Sprite(face), sliceScale: 0.9f);
        TextLabel label = UiPieces.Label("text", o, new Vector2(0, 6), new Vector2(size.X - 150, size.Y * 0.7f), text, fontSize, Color.White);
        label.wrap = false;
        return o;
    }
}
