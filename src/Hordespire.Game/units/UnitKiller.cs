namespace Hordespire.Game;

/// <summary>A kill zone: every unit entering it dies, and pays, like any other death.</summary>
public class UnitKiller : Component
{
    protected override void OnTriggerEnter(BoxShape other) =>
        (other.Owner.GetComponent<Unit>() ?? other.AttachedBody?.Owner.GetComponent<Unit>())?.Kill();
}
