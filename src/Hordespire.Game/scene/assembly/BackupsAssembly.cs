using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The stored game as a whole, in the overlay's 1080 × 1920 units: the buttons "Restore a backup…", "Export
/// save" and "Import save", which the settings popup holds (<see cref="Entries"/>), the list of dated copies,
/// and the confirmation that every replacement of the game asks first, which also tells how an export or an
/// import went. The watcher that offers the copies after a start that could not read the game goes on an
/// object that is always active (<see cref="Parts.AddWatcher"/>).
/// </summary>
internal static class BackupsAssembly
{
    public const string RESTORE = "Restore a backup…";
    public const string EXPORT = "Export save";
    public const string IMPORT = "Import save";
    public const string CLOSE = "Close";

    private static readonly Color Gold = Color.FromBytes(255, 226, 140);
    private static readonly Color Soft = Color.FromBytes(228, 230, 240);
    private static readonly Color Dim = new(0, 0, 0, 0.6f);

    /// <summary>What the overlay wires in: the popups, what the buttons need, and the watcher's object.</summary>
    public sealed record Parts(BackupsPopup Backups, ConfirmPopup Confirm, SceneContent Content, Func<Sound> Click)
    {
        public IEnumerable<Popup> Popups => [Backups, Confirm];

        public void AddWatcher(SceneObject alwaysActive) => alwaysActive.AddComponent<RestoreChoiceWatcher>().backupsPopup = Backups;
    }

    public static Parts Build(SceneContent content, SceneObject gameUi, Func<Sound> click)
    {
        ConfirmPopup confirm = Confirmation(content, gameUi, click);
        BackupsPopup backups = Backups(content, gameUi, confirm, click);
        return new Parts(backups, confirm, content, click);
    }

    /// <summary>A title on a ribbon over the top edge of <paramref name="bg"/>, whose height is <paramref name="height"/>.</summary>
    private static TextLabel Ribbon(SceneContent content, SceneObject bg, float height, string title)
    {
        SceneObject ribbon = UiPieces.Control("ribbon", bg, new Vector2(0, (height / 2) + 10), new Vector2(640, 130));
        UiPieces.AddImage(ribbon, content.Sprite(NamedSprites.RIBBON), sliceScale: 0.8f, raycast: false);
        TextLabel text = UiPieces.Label("title", ribbon, new Vector2(0, 10), new Vector2(540, 76), title, 50, Color.White);
        text.wrap = false;
        return text;
    }

    private static (SceneObject Popup, SceneObject Bg) Panel(SceneContent content, SceneObject gameUi, string name, Vector2 at, Vector2 size)
    {
        SceneObject popup = UiPieces.PopupScreen(name, gameUi, Dim);
        SceneObject bg = UiPieces.Control("bg", popup, at, size);
        UiPieces.AddImage(bg, content.Sprite(NamedSprites.POPUP), sliceScale: 0.7f);
        return (popup, bg);
    }

    private static SceneObject TextButton(SceneContent content, SceneObject parent, string name, Vector2 at, Vector2 size, string text, float fontSize, string face)
    {
        SceneObject button = UiPieces.Control(name, parent, at, size);
        UiPieces.AddImage(button, content.Sprite(face), sliceScale: 0.8f);
        TextLabel label = UiPieces.Label("label", button, new Vector2(0, 4), size - new Vector2(40, 30), text, fontSize, Color.White);
        label.wrap = false;
        return button;
    }

    /// <summary>The question or message: a title, a text that wraps, the confirm button and the cancel button beside it.</summary>
    private static ConfirmPopup Confirmation(SceneContent content, SceneObject gameUi, Func<Sound> click)
    {
        (SceneObject popup, SceneObject bg) = Panel(content, gameUi, "confirm popup", new Vector2(0, 60), new Vector2(940, 760));
        ConfirmPopup component = popup.AddComponent<ConfirmPopup>();
        component.isEnabled = false;
        component.titleText = Ribbon(content, bg, 760, string.Empty);
        TextLabel message = UiPieces.Label("message", bg, new Vector2(0, 55), new Vector2(840, 450), string.Empty, 44, Soft);
        message.wrap = true;
        component.messageText = message;

        SceneObject yes = TextButton(content, bg, "confirm", new Vector2(-210, -255), new Vector2(380, 130), ConfirmPopup.OK, 46, NamedSprites.BUTTON_GREEN);
        component.confirmButton = Answer(yes, component, confirms: true, click);
        component.confirmLabel = yes.FindChild("label")!.GetComponent<TextLabel>();
        SceneObject no = TextButton(content, bg, "cancel", new Vector2(210, -255), new Vector2(380, 130), ConfirmPopup.CANCEL, 46, NamedSprites.PANEL_DARK);
        component.cancelButton = Answer(no, component, confirms: false, click);
        popup.SetActive(false);
        return component;
    }

    private static ConfirmButton Answer(SceneObject o, ConfirmPopup popup, bool confirms, Func<Sound> click)
    {
        ConfirmButton button = o.AddComponent<ConfirmButton>();
        button.popup = popup;
        button.confirms = confirms;
        button.clickSound = click();
        return button;
    }

    /// <summary>
    /// The dated copies: a title, what the list is for, the list that scrolls (entries of two lines on an
    /// inset), and under it "Start a new game" or "Close", whichever the opening shows.
    /// </summary>
    private static BackupsPopup Backups(SceneContent content, SceneObject gameUi, ConfirmPopup confirm, Func<Sound> click)
    {
        (SceneObject popup, SceneObject bg) = Panel(content, gameUi, "backups popup", new Vector2(0, 10), new Vector2(980, 1560));
        BackupsPopup component = popup.AddComponent<BackupsPopup>();
        component.isEnabled = false;
        component.confirmPopup = confirm;
        component.titleText = Ribbon(content, bg, 1560, BackupsPopup.TITLE);
        TextLabel message = UiPieces.Label("message", bg, new Vector2(0, 590), new Vector2(900, 250), string.Empty, 44, Soft);
        message.wrap = true;
        component.messageText = message;

        // The viewport from under the text to over the buttons; the content hangs from its top edge.
        SceneObject view = UiPieces.Control("list", bg, new Vector2(0, -55), new Vector2(900, 1010));
        UiPieces.AddImage(view, content.Sprite(NamedSprites.PANEL_DARK), new Color(1, 1, 1, 0.5f), sliceScale: 0.6f);
        ScrollView scroll = view.AddComponent<ScrollView>();
        SceneObject entries = UiPieces.Control("entries", view, new Vector2(0, 505), new Vector2(880, 0), pivot: new Vector2(0.5f, 1f));
        ListLayout list = entries.AddComponent<ListLayout>();
        list.spacing = 14;
        list.padding = 12;
        scroll.content = UiRect.Of(entries);
        scroll.horizontal = false;
        component.scroll = scroll;
        component.entriesContainer = entries;
        component.entryPrefab = Entry(content, click);

        SceneObject newGame = TextButton(content, bg, "new game", new Vector2(0, -660), new Vector2(520, 130), BackupsPopup.START_NEW_GAME, 46, NamedSprites.BUTTON_GREEN);
        newGame.AddComponent<StartNewGameButton>().backupsPopup = component;
        newGame.GetComponent<StartNewGameButton>()!.clickSound = click();
        component.newGameButton = newGame;

        SceneObject close = TextButton(content, bg, "close", new Vector2(0, -660), new Vector2(400, 130), CLOSE, 46, NamedSprites.PANEL_DARK);
        ButtonClosePopup closer = close.AddComponent<ButtonClosePopup>();
        closer.popup = component;
        closer.clickSound = click();
        component.closeButton = close;
        popup.SetActive(false);
        return component;
    }

    /// <summary>One entry of the list: when the copy was made, in gold, over what it holds.</summary>
    private static SceneObject Entry(SceneContent content, Func<Sound> click)
    {
        SceneObject entry = SceneObject.CreateTemplate("backup entry");
        UiRect.Of(entry).size = new Vector2(856, 200);
        UiPieces.AddImage(entry, content.Sprite(NamedSprites.PANEL_INSET), sliceScale: 0.6f);
        TextLabel title = UiPieces.Label(BackupEntryButton.TITLE_CHILD_NAME, entry, new Vector2(0, 58), new Vector2(800, 60), string.Empty, 46, Gold, TextAlignment.MiddleLeft);
        title.wrap = false;

        // What it holds takes two lines at most: the level and floors, then the largest amounts.
        TextLabel holds = UiPieces.Label(BackupEntryButton.HOLDS_CHILD_NAME, entry, new Vector2(0, -30), new Vector2(800, 116), string.Empty, 44, Soft, TextAlignment.MiddleLeft);
        holds.wrap = true;
        entry.AddComponent<BackupEntryButton>().clickSound = click();
        return entry;
    }

    /// <summary>
    /// The three ways to the stored game as a whole, as buttons on <paramref name="parent"/>: "Restore a
    /// backup…" across the top at <paramref name="top"/>, "Export save" and "Import save" side by side under it,
    /// all within <paramref name="width"/>.
    /// </summary>
    public static void Entries(Parts parts, SceneObject parent, float top, float width)
    {
        (SceneContent content, Func<Sound> click) = (parts.Content, parts.Click);
        SceneObject restore = TextButton(content, parent, "restore a backup", new Vector2(0, top), new Vector2(width, 120), RESTORE, 46, NamedSprites.BUTTON_GREEN);
        RestoreBackupButton r = restore.AddComponent<RestoreBackupButton>();
        r.backupsPopup = parts.Backups;
        r.clickSound = click();

        float half = (width - 20) / 2;
        SceneObject export = TextButton(content, parent, "export save", new Vector2(-(half + 20) / 2, top - 140), new Vector2(half, 120), EXPORT, 46, NamedSprites.BUTTON_GREEN);
        ExportSaveButton e = export.AddComponent<ExportSaveButton>();
        e.confirmPopup = parts.Confirm;
        e.clickSound = click();

        SceneObject import = TextButton(content, parent, "import save", new Vector2((half + 20) / 2, top - 140), new Vector2(half, 120), IMPORT, 46, NamedSprites.BUTTON_GREEN);
        ImportSaveButton i = import.AddComponent<ImportSaveButton>();
        i.confirmPopup = parts.Confirm;
        i.clickSound = click();
    }
}
