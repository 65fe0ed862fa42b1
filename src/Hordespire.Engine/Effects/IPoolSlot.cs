namespace Hordespire.Engine.Effects;

/// <summary>One entry of a fixed pool of short-lived effects: whether it is showing, and how far through its life.</summary>
internal interface IPoolSlot
{
    bool Alive { get; }

    float Age { get; }

    float Life { get; }
}
