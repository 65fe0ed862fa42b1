namespace Hordespire.Engine.Effects;

/// <summary>What a tween writes.</summary>
public enum TweenProperty
{
    /// <summary>A scene object's local position.</summary>
    LocalPosition,

    /// <summary>A scene object's local scale.</summary>
    LocalScale,

    /// <summary>The colour of a sprite renderer or a screen control.</summary>
    Color,

    /// <summary>Only the opacity of a sprite renderer or a screen control, its colour kept, or of a group of controls.</summary>
    Alpha,

    /// <summary>A camera's view offset (<see cref="Rendering.Camera.viewOffset"/>), which leaves its object in place.</summary>
    CameraOffset,

    /// <summary>A number handed to an <see cref="ITweenReceiver"/>.</summary>
    Value,
}
