using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Demo;

/// <summary>Fills its slider over <see cref="seconds"/>, then starts again; the fill shifts from green to red as a health bar does.</summary>
public sealed class ProgressFill : Component
{
    public float seconds = 4f;
    public TextLabel? readout;

    private Slider? slider;
    private float t;

    protected override void OnFirstFrame() => slider = GetComponent<Slider>();

    protected override void OnFrame()
    {
        if (slider is null || seconds <= 0)
        {
            return;
        }

        t = (t + DeltaTime) % seconds;
        slider.Value = t / seconds;
        if (slider.FillImage is Image fill)
        {
            float x = slider.Value;
            fill.color = Color.FromBytes((int)(29 + (226 * x)), (int)(150 - (105 * x)), 0);
        }

        if (readout is not null)
        {
            readout.text = $"{(int)(slider.Value * 100)}%";
        }
    }
}
