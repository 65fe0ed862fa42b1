using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Hands an RGBA picture with all its smaller copies to the graphics driver. Where raylib's OpenGL loader
/// has the entry points (it exports them on Linux), the texture gets immutable storage for the whole chain
/// first and each level is copied into it: the driver allocates once. Given level by level through raylib,
/// a software driver keeps each level apart and merges them at the first draw, which costs the first frame
/// about as long again and holds the pages twice meanwhile. Elsewhere raylib uploads it.
/// </summary>
internal static unsafe class TextureUpload
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba8 = 0x8058;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    // Looked up at the first upload, once the window (and with it the loader) exists.
    private static Entry? gl;
    private static bool looked;

    /// <summary>Uploads <paramref name="levels"/> levels laid one after the other from <paramref name="data"/>, as <see cref="Rendering.MipChain"/> lays them.</summary>
    public static Texture2D Upload(byte* data, int width, int height, int levels)
    {
        if (!looked)
        {
            gl = Entry.Find();
            looked = true;
        }

        if (gl is null)
        {
            return RL.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        uint id;
        gl.GenTextures(1, &id);
        gl.BindTexture(Texture2D, id);
        gl.TexStorage2D(Texture2D, levels, Rgba8, width, height);
        byte* level = data;
        for (int l = 0; l < levels; l++)
        {
            (int w, int h) = Rendering.MipChain.LevelSize(width, height, l);
            gl.TexSubImage2D(Texture2D, l, 0, 0, w, h, Rgba, UnsignedByte, level);
            level += (long)w * h * 4;
        }

        gl.BindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The four entry points, read from the function pointers raylib's loader filled in when the window opened.</summary>
    private sealed class Entry
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<int, uint, void> BindTexture;
        public delegate* unmanaged<int, int, int, int, int, void> TexStorage2D;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;

        public static Entry? Find()
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint raylib))
            {
                return null;
            }

            nint Pointer(string name) => NativeLibrary.TryGetExport(raylib, "glad_gl" + name, out nint slot) ? *(nint*)slot : 0;
            nint gen = Pointer("GenTextures"), bind = Pointer("BindTexture"), storage = Pointer("TexStorage2D"), sub = Pointer("TexSubImage2D");
            if (gen == 0 || bind == 0 || storage == 0 || sub == 0)
            {
                return null;
            }

            return new Entry
            {
                GenTextures = (delegate* unmanaged<int, uint*, void>)gen,
                BindTexture = (delegate* unmanaged<int, uint, void>)bind,
                TexStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)storage,
                TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub,
            };
        }
    }
}
