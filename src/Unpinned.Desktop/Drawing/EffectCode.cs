using System.Text;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Writes a compiled-effect blob, as MonoGame's <c>Effect</c> reads it on DesktopGL, from our own GLSL: one technique
/// of one pass, one vertex and one pixel shader, a single texture read through sampler <c>ps_s0</c>, and vec4
/// parameters gathered into each stage's uniform array (<c>vs_uniforms_vec4</c>, <c>ps_uniforms_vec4</c>) in the order
/// given. The vertex shader takes <c>vs_v0</c> (position) and <c>vs_v1</c> (texture coordinate) and must end with
/// MonoGame's <c>posFixup</c> lines, which flip the picture for render targets. No content pipeline is needed.
/// </summary>
public static class EffectCode
{
    const int Version = 11;
    const byte ObjectClass = 3, VectorClass = 1;
    const byte Texture2DType = 7, SingleType = 3;
    const byte PositionUsage = 0, TextureCoordinateUsage = 2;
    const int VectorBytes = 16;

    /// <summary>
    /// The blob; <paramref name="key"/> must differ between effects (MonoGame caches effects by it). Parameter 0 is
    /// "Texture", then the vertex stage's vectors, then the pixel stage's.
    /// </summary>
    public static byte[] Build(int key, string name, string vertexGlsl, IReadOnlyList<string> vertexVectors,
                               string pixelGlsl, IReadOnlyList<string> pixelVectors)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write(Encoding.ASCII.GetBytes("MGFX"));
        w.Write((byte)Version);
        w.Write((byte)0);   // the OpenGL profile
        w.Write(key);

        // constant buffers: 0 for the vertex stage, 1 for the pixel stage
        w.Write(2);
        WriteBuffer(w, "vs_uniforms_vec4", firstParameter: 1, vertexVectors.Count);
        WriteBuffer(w, "ps_uniforms_vec4", firstParameter: 1 + vertexVectors.Count, pixelVectors.Count);

        w.Write(2);
        WriteShader(w, name, vertex: true, vertexGlsl, buffer: 0);
        WriteShader(w, name, vertex: false, pixelGlsl, buffer: 1);

        w.Write(1 + vertexVectors.Count + pixelVectors.Count);
        WriteParameter(w, ObjectClass, Texture2DType, "Texture", 0, 0);
        foreach (var vector in vertexVectors.Concat(pixelVectors)) WriteParameter(w, VectorClass, SingleType, vector, 1, 4);

        w.Write(1);          // one technique
        w.Write(name);
        w.Write(0);          // no annotations
        w.Write(1);          // one pass
        w.Write(name);
        w.Write(0);
        w.Write(0);          // vertex shader
        w.Write(1);          // pixel shader
        w.Write(false);      // the pass sets no blend, depth-stencil or rasterizer state of its own
        w.Write(false);
        w.Write(false);

        w.Write(Encoding.ASCII.GetBytes("MGFX"));   // the trailer the reader checks
        w.Flush();
        return stream.ToArray();
    }

    static void WriteBuffer(BinaryWriter w, string name, int firstParameter, int vectors)
    {
        w.Write(name);
        w.Write((short)(Math.Max(1, vectors) * VectorBytes));
        w.Write(vectors);
        for (int i = 0; i < vectors; i++)
        {
            w.Write(firstParameter + i);
            w.Write((ushort)(i * VectorBytes));
        }
    }

    static void WriteShader(BinaryWriter w, string name, bool vertex, string glsl, byte buffer)
    {
        w.Write(vertex);
        w.Write(name);
        w.Write(vertex ? "vertex" : "pixel");
        var code = Encoding.ASCII.GetBytes(glsl);
        w.Write(code.Length);
        w.Write(code);
        if (vertex) w.Write((byte)0);
        else
        {
            w.Write((byte)1);     // one sampler: 2D, texture slot 0, sampler slot 0, no state of its own
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write(false);
            w.Write("ps_s0");
            w.Write((byte)0);     // fed by parameter 0, "Texture"
        }
        w.Write((byte)1);
        w.Write(buffer);
        if (!vertex) { w.Write((byte)0); return; }
        w.Write((byte)2);
        WriteAttribute(w, "vs_v0", PositionUsage);
        WriteAttribute(w, "vs_v1", TextureCoordinateUsage);
    }

    static void WriteAttribute(BinaryWriter w, string name, byte usage)
    {
        w.Write(name);
        w.Write(usage);
        w.Write((byte)0);    // usage index
        w.Write((short)0);   // the location is looked up once linked
    }

    static void WriteParameter(BinaryWriter w, byte parameterClass, byte type, string name, byte rows, byte columns)
    {
        w.Write(parameterClass);
        w.Write(type);
        w.Write(name);
        w.Write("");         // no semantic
        w.Write(0);          // no annotations
        w.Write(rows);
        w.Write(columns);
        w.Write(0);          // no elements
        w.Write(0);          // no struct members
        for (int i = 0; i < rows * columns; i++) w.Write(0f);
    }
}
