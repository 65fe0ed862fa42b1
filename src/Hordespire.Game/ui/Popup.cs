namespace Hordespire.Game;

/// <summary>
/// The base of every window that opens over the game screen. Only one is open at a time: opening one closes
/// the others and hides the screen objects the UI manager lists. A popup covers the screen behind it with a
/// backdrop that takes every tap, so that while it is open taps reach only it.
/// </summary>
public class Popup : Component
{
    /// <summary>Whether the popup counts as open; the scene sets it to match whether its object starts shown.</summary>
    public bool isEnabled;

    internal Game? game;

    internal UiManager? uiManager;

    internal bool started;

    /// <summary>
    /// The creation step: finds the registry and the UI manager; idempotent, and also run first thing by
    /// <see cref="Show"/> and <see cref="Hide"/>. Subclasses keep it and add their own.
    /// </summary>
    protected override void OnCreate() => EnsureStarted();

    /// <summary>Showing an open popup changes nothing.</summary>
    public virtual void Show()
    {
        EnsureStarted();
        if (isEnabled)
        {
            return;
        }

        // A popup the scene forgot to list would stay open beside this one; listed, the next popup closes it.
        uiManager?.ListPopup(this);
        uiManager?.HideAllPopups();
        isEnabled = true;
        uiManager?.HideObjectsOnPopupShow();
        Owner.SetActive(true);
    }

    /// <summary>In the maze view the objects hidden for the popup stay hidden.</summary>
    public virtual void Hide()
    {
        EnsureStarted();
        if (!isEnabled)
        {
            return;
        }

        isEnabled = false;
        if (ViewManager.Instance.GetCurrentView() != View.maze)
        {
            uiManager?.ShowObjectsOnPopupClose();
        }

        Owner.SetActive(false);
    }

    /// <summary>
    /// What Escape does to the open popup: what its own way back does, which for most popups is to close. A
    /// popup whose way back is another answer (a question's cancel), or that has none (a choice the player
    /// must make), says so here.
    /// </summary>
    public virtual void Dismiss() => Hide();

    public void ToggleShow()
    {
        if (isEnabled)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Runs the creation step once, whichever operation comes first.</summary>
    protected void EnsureStarted() => RunOnce.Run(ref started, this, static popup => popup.CreationStep());

    /// <summary>
    /// The creation step: finds the registry and the UI manager. A subclass that adds its own set-up
    /// overrides it and runs this base first; <see cref="EnsureStarted"/> runs it once.
    /// </summary>
    protected virtual void CreationStep()
    {
        game = Game.Of(this);
        uiManager = UiManager.Instance;
    }
}
