namespace Hordespire.Engine.Effects;

/// <summary>The shapes a tween's progress can follow (see <see cref="Easing.Apply"/>).</summary>
public enum Ease
{
    /// <summary>Even speed throughout.</summary>
    Linear,

    /// <summary>Starts slowly, ends fast.</summary>
    InQuad,

    /// <summary>Starts fast, settles softly: the usual choice for things coming to rest.</summary>
    OutQuad,

    /// <summary>Slow at both ends.</summary>
    InOutQuad,

    /// <summary>Like <see cref="OutQuad"/>, settling longer.</summary>
    OutCubic,

    /// <summary>Slow at both ends, quicker in the middle than <see cref="InOutQuad"/>.</summary>
    InOutCubic,

    /// <summary>Overshoots a little past the end and comes back: a spring, for pops and releases.</summary>
    OutBack,

    /// <summary>
    /// A short ease-in and a long soft ease-out (a quartic ease-out of the squared progress): it gathers speed
    /// within the first tenth, is quickest at about a third and spends the rest settling. The camera's floor
    /// glide, which must still read as quick.
    /// </summary>
    Glide,
}
