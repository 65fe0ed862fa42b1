using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The base of every tappable control. A tap runs <see cref="action"/>, which plays the click sound; a drag
/// that starts on the button is handed to the scroll view that contains it and runs no action. Buttons in the
/// game world rather than on the overlay react to presses of their collision shape the same way.
/// </summary>
public class Button : Component, IBeginDragHandler, IEndDragHandler, IPointerUpHandler, IPointerDownHandler, IDragHandler,
    IShapePressHandler, IShapeReleaseHandler
{
    /// <summary>Played by every action; must be present.</summary>
    public Sound clickSound = new();

    internal Game? game;

    internal AudioManager? audioManager;

    /// <summary>A drag began since the last release.</summary>
    internal bool isDragging;

    /// <summary>The nearest enclosing scroll view, which receives drags that start on the button.</summary>
    internal ScrollView? parentScrollRect;

    private bool created;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        isDragging = true;
        parentScrollRect?.OnBeginDrag(eventData);
    }

    /// <summary>Leaves <see cref="isDragging"/> set; the release clears it.</summary>
    public virtual void OnEndDrag(PointerEventData eventData) => parentScrollRect?.OnEndDrag(eventData);

    /// <summary>Runs the action unless the press became a drag.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!isDragging)
        {
            action();
        }

        isDragging = false;
    }

    /// <summary>Accepts the press, so that the release is delivered to the button.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData) => parentScrollRect?.OnDrag(eventData);

    /// <summary>The creation step: registers the click sound and finds the enclosing scroll view.</summary>
    protected override void OnCreate() => EnsureCreated();

    /// <summary>The button's effect; every override runs the base, which plays the click sound.</summary>
    public virtual void action()
    {
        // A button can be run before its object was ever shown (a swipe runs the hidden view button).
        EnsureCreated();
        audioManager?.Play(clickSound.name);
    }

    /// <summary>Accepts a press on the collision shape, like <see cref="OnPointerDown"/>.</summary>
    public void OnShapePress(PointerEventData eventData) => OnPointerDown(eventData);

    /// <summary>The release of a press on the collision shape, wherever it happens: the same as <see cref="OnPointerUp"/>.</summary>
    public void OnShapeRelease(PointerEventData eventData) => OnPointerUp(eventData);

    public void Show() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    private void EnsureCreated() => RunOnce.Run(ref created, this, static button =>
    {
        button.game = Game.Of(button);
        button.audioManager = button.game?.audioManager;
        button.audioManager?.AddSound(button.clickSound);
        button.parentScrollRect = button.Owner.Parent?.GetComponentInParent<ScrollView>();
    });
}
