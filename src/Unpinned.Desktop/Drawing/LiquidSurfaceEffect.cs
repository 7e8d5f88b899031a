using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// Turns a pool's blob field into its surface in one pass, straight onto the picture: where the field passes the rim
/// level the rim colour shows, past the fill level the fill colour, and fill pixels whose field a few pixels higher
/// is outside the fill take the light colour, a band along the top edges. Each level is crossed over one picture
/// pixel (the field's own slope on screen sets the width), so the edges come out smooth at the picture's resolution.
/// Colours are premultiplied; the result is blended over the picture as premultiplied alpha.
/// </summary>
public sealed class LiquidSurfaceEffect : IDisposable
{
    const string VertexGlsl = """
        uniform vec4 vs_uniforms_vec4[1];
        uniform vec4 posFixup;
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        varying vec4 vTexCoord0;
        void main()
        {
            vec4 frame = vs_uniforms_vec4[0];
            gl_Position = vec4(vs_v0.xy * frame.xy + frame.zw, 0.0, 1.0);
            vTexCoord0 = vs_v1;
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
            gl_Position.z = gl_Position.z * 2.0 - gl_Position.w;
        }
        """;

    const string PixelGlsl = """
        uniform vec4 ps_uniforms_vec4[4];
        uniform sampler2D ps_s0;
        varying vec4 vTexCoord0;
        float inside(float field, float level)
        {
            float width = max(fwidth(field), 1.0 / 255.0);
            return clamp((field - level) / width + 0.5, 0.0, 1.0);
        }
        void main()
        {
            vec4 rim = ps_uniforms_vec4[0];
            vec4 fill = ps_uniforms_vec4[1];
            vec4 light = ps_uniforms_vec4[2];
            vec4 levels = ps_uniforms_vec4[3];
            float here = texture2D(ps_s0, vTexCoord0.xy).a;
            float above = texture2D(ps_s0, vTexCoord0.xy - vec2(0.0, levels.z)).a;
            vec4 body = mix(light, fill, inside(above, levels.y));
            gl_FragColor = mix(rim, body, inside(here, levels.y)) * inside(here, levels.x);
        }
        """;

    readonly Effect _effect;
    readonly EffectParameter _texture, _frame, _rim, _fill, _light, _levels;

    public LiquidSurfaceEffect(GraphicsDevice device)
    {
        var code = EffectCode.Build(0x4C715366, "LiquidSurface", VertexGlsl, new[] { "Frame" }, PixelGlsl, new[] { "Rim", "Fill", "Light", "Levels" });
        _effect = new Effect(device, code);
        var p = _effect.Parameters;
        (_texture, _frame, _rim, _fill, _light, _levels) = (p["Texture"], p["Frame"], p["Rim"], p["Fill"], p["Light"], p["Levels"]);
    }

    /// <summary>
    /// Sets what the next <see cref="Apply"/> draws: the field, a target showing <paramref name="shows"/> reference
    /// pixels, the three premultiplied colours, the rim and fill levels, and how far up the light band looks (in
    /// field texture coordinates).
    /// </summary>
    public void Set(Texture2D field, Vector2 shows, Vector4 rim, Vector4 fill, Vector4 light, float rimLevel, float fillLevel, float lookUp)
    {
        _texture.SetValue(field);
        _frame.SetValue(new Vector4(2f / shows.X, -2f / shows.Y, -1f, 1f));
        _rim.SetValue(rim);
        _fill.SetValue(fill);
        _light.SetValue(light);
        _levels.SetValue(new Vector4(rimLevel, fillLevel, lookUp, 0));
    }

    public void Apply()
    {
        foreach (var pass in _effect.CurrentTechnique.Passes) pass.Apply();
    }

    public void Dispose() => _effect.Dispose();
}
