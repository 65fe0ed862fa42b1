namespace Hordespire.Engine.Raylib;

/// <summary>Marks the window host assembly, the only one that touches Raylib-cs.</summary>
public static class RaylibAssembly
{
    public const string Name = "Hordespire.Engine.Raylib";
}
