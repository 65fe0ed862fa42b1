using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Our own vertex batch over rlgl: quads are written straight into one vertex buffer in managed code and
/// sent with one upload and one draw per run of the same texture, through raylib's default shader and the
/// matrices BeginDrawing set. This spares the per-quad native calls of DrawTexturePro, which cost more
/// than everything else the frame does on the CPU. Corners are window pixels with y growing downwards,
/// as raylib draws.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // Four corners a quad and six 16-bit indices naming them: indexed drawing has the driver's vertex
    // stage (on the CPU with a software renderer) process each corner once.
    private const int MaxQuads = 8192;
    private const int VerticesPerQuad = 4;
    private const int IndicesPerQuad = 6;
    private const int MaxVertices = MaxQuads * VerticesPerQuad;

    // Each send writes the next buffer of a small ring, so the driver never waits for a buffer that the
    // previous frame is still drawing from.
    private const int BufferCount = 3;

    private readonly List<Run> runs = new();
    private readonly Vertex* vertices;
    private readonly uint[] vaos = new uint[BufferCount];
    private readonly uint[] vbos = new uint[BufferCount];
    private readonly uint ebo;
    private int next;
    private readonly uint shader;
    private readonly int* locs;
    private int count;
    private DrawStats stats = new();

    public QuadBatch()
    {
        vertices = (Vertex*)NativeMemory.Alloc((nuint)MaxVertices, (nuint)sizeof(Vertex));
        shader = Rlgl.GetShaderIdDefault();
        locs = Rlgl.GetShaderLocsDefault();
        ushort[] indices = new ushort[MaxQuads * IndicesPerQuad];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * VerticesPerQuad, i = q * IndicesPerQuad;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }

        for (int i = 0; i < BufferCount; i++)
        {
            vaos[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vaos[i]);
            vbos[i] = Rlgl.LoadVertexBuffer(null, MaxVertices * sizeof(Vertex), true);
            SetAttributes();
            if (i == 0)
            {
                fixed (ushort* data = indices)
                {
                    ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
                }
            }
            else
            {
                Rlgl.EnableVertexBufferElement(ebo);
            }

            Rlgl.DisableVertexArray();
        }
    }

    public void Begin(DrawStats frameStats)
    {
        stats = frameStats;
        count = 0;
        runs.Clear();
    }

    /// <summary>Adds a quad by its corners (top-left, bottom-left, bottom-right, top-right on the picture) and texture coordinates.</summary>
    public void Add(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, uint rgba)
    {
        if (count + VerticesPerQuad > MaxVertices)
        {
            Flush();
        }

        if (runs.Count == 0 || runs[^1].Texture != texture)
        {
            runs.Add(new Run(texture, count, 0));
            if (runs.Count > 1)
            {
                stats.TextureSwitches++;
            }
        }

        // Corners in the turning sense of raylib's own quads, so face culling keeps both triangles.
        Vertex* v = vertices + count;
        v[0] = new Vertex(tl.X, tl.Y, u0, v0, rgba);
        v[1] = new Vertex(bl.X, bl.Y, u0, v1, rgba);
        v[2] = new Vertex(br.X, br.Y, u1, v1, rgba);
        v[3] = new Vertex(tr.X, tr.Y, u1, v0, rgba);
        count += VerticesPerQuad;
        Run last = runs[^1];
        runs[^1] = last with { Count = last.Count + VerticesPerQuad };
        stats.Quads++;
    }

    /// <summary>Draws what the batch holds (before a clip change, a screenshot and the end of the frame).</summary>
    public void Flush()
    {
        if (count == 0)
        {
            return;
        }

        // Anything raylib itself still holds goes first, to keep the order of drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        uint vao = vaos[next], vbo = vbos[next];
        next = (next + 1) % BufferCount;
        if (!Rlgl.EnableVertexArray(vao))
        {
            Rlgl.EnableVertexBuffer(vbo);
            SetAttributes();
            Rlgl.EnableVertexBufferElement(ebo);
        }

        Rlgl.UpdateVertexBuffer(vbo, vertices, count * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        foreach (Run run in runs)
        {
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First / VerticesPerQuad * IndicesPerQuad, run.Count / VerticesPerQuad * IndicesPerQuad, null);
            stats.DrawCalls++;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        stats.Flushes++;
        count = 0;
        runs.Clear();
    }

    private void SetAttributes()
    {
        uint position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        uint texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        uint colour = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 2, Rlgl.FLOAT, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texcoord, 2, Rlgl.FLOAT, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute(texcoord);
        Rlgl.SetVertexAttribute(colour, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute(colour);
    }

    public void Dispose()
    {
        for (int i = 0; i < BufferCount; i++)
        {
            Rlgl.UnloadVertexBuffer(vbos[i]);
            Rlgl.UnloadVertexArray(vaos[i]);
        }

        Rlgl.UnloadVertexBuffer(ebo);
        NativeMemory.Free(vertices);
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(float x, float y, float u, float v, uint rgba)
    {
        public readonly float X = x;
        public readonly float Y = y;
        public readonly float U = u;
        public readonly float V = v;
        public readonly uint Rgba = rgba;
    }

    private readonly record struct Run(uint Texture, int First, int Count);
}
