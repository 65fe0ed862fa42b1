using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The base of every tappable control. A tap runs <see cref="action"/>, which plays the click sound; a drag
/// that starts on the button is handed to the scroll view that contains it and runs no action. Buttons in the
/// game world rather than on the overlay react to presses of their collision shape the same way.
/// </summary>
/// <remarks>
/// The button knows whether the mouse rests on it (<see cref="isHovered"/>) and whether a finger or the mouse
/// holds it down (<see cref="isPressed"/>), and shows both in <see cref="RefreshLook"/>: a hovered button
/// lifts (grows a little), as a sign on the desktop that it can be pressed, a held one sinks (shrinks) at
/// once, and a released one springs back past its size and settles. Every control of the game gets that
/// look from here. The look glides on the scene's tweens; without them (a small test scene), or with
/// reduced motion, it jumps.
/// </remarks>
public class Button : Component, IBeginDragHandler, IEndDragHandler, IPointerUpHandler, IPointerDownHandler, IDragHandler,
    IShapePressHandler, IShapeReleaseHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>How much a hovered button grows.</summary>
    public const float HOVER_SCALE = 1.08f;

    /// <summary>How much a held button shrinks.</summary>
    public const float PRESS_SCALE = 0.94f;

    /// <summary>Seconds a button takes to lift under the mouse or to settle when it leaves.</summary>
    public const float LIFT_SECONDS = 0.12f;

    /// <summary>Seconds a pressed button takes to sink: quick, so the press is felt at once.</summary>
    public const float SINK_SECONDS = 0.06f;

    /// <summary>Seconds a released button takes to spring back, overshooting a little.</summary>
    public const float SPRING_SECONDS = 0.3f;

    /// <summary>Played by every action; must be present.</summary>
    public Sound clickSound = new();

    internal Game? game;

    internal AudioManager? audioManager;

    /// <summary>A drag began since the last release.</summary>
    internal bool isDragging;

    /// <summary>The nearest enclosing scroll view, which receives drags that start on the button.</summary>
    internal ScrollView? parentScrollRect;

    /// <summary>The mouse pointer rests on the button.</summary>
    internal bool isHovered;

    /// <summary>A press on the button has not been released yet.</summary>
    internal bool isPressed;

    private bool created;

    // The scale the button has at rest, kept while the look changes it (and until its glide back has ended).
    private Vector3 restingScale;
    private bool lookApplied;
    private TweenHandle lookTween;
    private bool wasPressed;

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
        isPressed = false;
        RefreshLook();
        if (!isDragging)
        {
            action();
        }

        isDragging = false;
    }

    /// <summary>Accepts the press, so that the release is delivered to the button.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isHovered = true;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isHovered = false;
        RefreshLook();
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

    /// <summary>
    /// Shows the hover and the press: the button at its resting scale, a little larger while hovered, a little
    /// smaller while held. An override that draws the states otherwise keeps the two flags as they are.
    /// </summary>
    protected virtual void RefreshLook()
    {
        Tweener? tweens = game?.effectManager?.GetTweens();
        if (!lookApplied && (tweens is null || !tweens.IsRunning(lookTween)))
        {
            restingScale = Owner.LocalScale;
        }

        float k = isPressed ? PRESS_SCALE : isHovered ? HOVER_SCALE : 1f;
        var look = new Vector3(restingScale.X * k, restingScale.Y * k, restingScale.Z);
        if (tweens is null)
        {
            Owner.LocalScale = look;
        }
        else
        {
            (float seconds, Ease ease) = isPressed ? (SINK_SECONDS, Ease.OutQuad) : wasPressed ? (SPRING_SECONDS, Ease.OutBack) : (LIFT_SECONDS, Ease.OutQuad);
            lookTween = tweens.Scale(Owner, look, seconds, ease);
        }

        wasPressed = isPressed;
        lookApplied = k != 1f;
    }

    /// <summary>A button that goes out of sight is neither hovered nor held when it comes back, and comes back at its size.</summary>
    protected override void OnDeactivated()
    {
        if (isHovered || isPressed || lookApplied)
        {
            isHovered = false;
            isPressed = false;
            game?.effectManager?.GetTweens()?.Stop(lookTween, jumpToEnd: false);
            Owner.LocalScale = restingScale;
            lookApplied = false;
            wasPressed = false;
        }
    }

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
