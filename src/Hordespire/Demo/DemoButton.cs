using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Demo;

/// <summary>
/// A list button of the demo that follows the game's tap rules: it accepts the press, hands drags to the
/// scroll view around it, and acts on release only when the press did not turn into a drag. Its action
/// counts taps on its label, flashes its face and launches a spark in the world.
/// </summary>
public sealed class DemoButton : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public TextLabel? label;
    public Image? face;
    public string caption = "Button";
    public Color baseColor = Color.FromBytes(70, 110, 200);
    public SparkSpawner? sparks;

    private ScrollView? parentScroll;
    private bool isDragging;
    private float flash;

    public int Taps { get; private set; }

    protected override void OnCreate()
    {
        parentScroll = Owner.Parent?.GetComponentInParent<ScrollView>();
        Refresh();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDragging = true;
        parentScroll?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData) => parentScroll?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => parentScroll?.OnEndDrag(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDragging)
        {
            Action();
        }

        isDragging = false;
    }

    private void Action()
    {
        Taps++;
        flash = 1;
        Refresh();
        sparks?.Burst(6);
    }

    protected override void OnFrame()
    {
        if (flash <= 0 || face is null)
        {
            return;
        }

        flash = MathF.Max(0, flash - (DeltaTime * 2.5f));
        Color hot = Color.FromBytes(255, 210, 80);
        face.color = new Color(
            baseColor.r + ((hot.r - baseColor.r) * flash),
            baseColor.g + ((hot.g - baseColor.g) * flash),
            baseColor.b + ((hot.b - baseColor.b) * flash));
    }

    private void Refresh()
    {
        if (label is not null)
        {
            label.text = Taps == 0 ? caption : $"{caption}  ×{Taps}";
        }
    }
}
