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
        SceneObject popup = UiPieces.PopupScreen("newer save popup", gameUi, Dim);
        SceneObject bg = UiPieces.Control("bg", popup, new Vector2(0, 40), new Vector2(980, 860));
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);
        UiPieces.RibbonTitle(bg, content.Sprite(NamedSprites.RIBBON), TITLE, 430);

        TextLabel message = UiPieces.Label("message", bg, new Vector2(0, 90), new Vector2(860, 460), string.Empty, 44, Color.White);
        message.lineSpacing = 1.1f;

        NewerSavePopup question = popup.AddComponent<NewerSavePopup>();
        question.isEnabled = false;
        question.message = message;

        var size = new Vector2(444, 124);
        SceneObject keep = UiPieces.TextButton(bg, "play without saving", new Vector2(-232, -300), size, content.Sprite(NamedSprites.BUTTON_GREEN), PLAY_WITHOUT_SAVING, out _, fontSize: 44);
        ButtonClosePopup close = keep.AddComponent<ButtonClosePopup>();
        close.popup = question;
        close.clickSound = ScenePieces.Copy(clickSound);

        SceneObject save = UiPieces.TextButton(bg, "save in this version", new Vector2(232, -300), size, content.Sprite(NamedSprites.BUTTON_RED), NewerSavePopup.SaveCaption(GameVersion.Current), out TextLabel caption, fontSize: 44);
        SaveOverNewerButton overwrite = save.AddComponent<SaveOverNewerButton>();
        overwrite.popup = question;
        overwrite.clickSound = ScenePieces.Copy(clickSound);
        question.saveCaption = caption;

        popup.SetActive(false);
        return question;
    }
}
