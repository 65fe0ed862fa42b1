namespace Hordespire.Game;

/// <summary>A trigger area where clouds leave the screen; every cloud entering it is removed.</summary>
public class CloudCleaner : Component
{
    protected override void OnTriggerEnter(BoxShape other)
    {
        Cloud? cloud = other.GetComponent<Cloud>() ?? other.AttachedBody?.GetComponent<Cloud>();
        cloud?.Destroy();
    }
}
