using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// The orthographic camera: it looks at its object's position and shows <see cref="orthographicSize"/> world
/// units above and below it; the width follows from the display's proportion.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromBytes(40, 44, 52);
}
