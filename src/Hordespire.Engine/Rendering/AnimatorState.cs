namespace Hordespire.Engine.Rendering;

/// <summary>
/// One state of an <see cref="Animator"/>: the frames it shows and how fast, and the boolean parameter that
/// selects it (empty for a state that only serves as the default).
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = string.Empty;
    public string parameter = string.Empty;
    public List<Sprite> frames = new();
    public float framesPerSecond = 8f;
    public bool loop = true;
}
