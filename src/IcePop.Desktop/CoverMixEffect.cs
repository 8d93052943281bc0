using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Draws sprites as if see-through covers lay over them: each texel is mixed towards a cover picture at
/// the same window pixel (a splash fading away), then towards a fader's two-colour gradient. A frame under
/// such covers then costs no full-screen blend of its own, which on a software renderer is most of a
/// frame. Premultiplied throughout: a texel of alpha a takes a of the covers' colour, so what is drawn over
/// an opaque background comes out as the covers over the whole would.
/// MonoGame has no such effect and a game build has no shader compiler, so this is MonoGame's own
/// dual-texture effect (whose OpenGL form carries GLSL text) with its vertex-colour shaders rewritten; the
/// constants travel in its DiffuseColor and WorldViewProj registers. Null from <see cref="Create"/> when
/// that effect is not as expected (another MonoGame): the renderer then blends the covers as before.
/// </summary>
internal sealed class CoverMixEffect : IDisposable
{
    private const string Resource = "Microsoft.Xna.Framework.Platform.Graphics.Effect.Resources.DualTextureEffect.ogl.mgfxo";

    // Registers: c0 window pixel to clip space (x scale, x offset, y scale, y offset); c1 window pixel to the
    // cover picture's texture (u scale, u offset, v scale, v offset); c2 the cover's share, the fader's share
    // and window y to the fader's gradient (scale, offset); c3, c4 the gradient's top and bottom colours.
    private const string Vertex = """
        #ifdef GL_ES
        precision highp float;
        precision mediump int;
        #endif
        uniform vec4 vs_uniforms_vec4[COUNT];
        uniform vec4 posFixup;
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        attribute vec4 vs_v3;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vFadeTop;
        varying vec4 vFadeBottom;
        void main()
        {
        	vec4 c0 = vs_uniforms_vec4[0];
        	vec4 c1 = vs_uniforms_vec4[1];
        	vec4 c2 = vs_uniforms_vec4[2];
        	gl_Position = vec4(vs_v0.x * c0.x + c0.y, vs_v0.y * c0.z + c0.w, 0.5, 1.0);
        	vFrontColor = vs_v3;
        	vTexCoord0 = vs_v1;
        	vTexCoord1 = vec4(vs_v0.x * c1.x + c1.y, vs_v0.y * c1.z + c1.w, c2.x, c2.y);
        	vFadeTop = vec4(vs_uniforms_vec4[3].xyz, vs_v0.y * c2.z + c2.w);
        	vFadeBottom = vs_uniforms_vec4[4];
        	gl_Position.y = gl_Position.y * posFixup.y;
        	gl_Position.xy += posFixup.zw * gl_Position.ww;
        	gl_Position.z = gl_Position.z * 2.0 - gl_Position.w;
        }
        """;

    private const string PixelHead = """
        #ifdef GL_ES
        precision mediump float;
        precision mediump int;
        #endif
        uniform sampler2D ps_s0;
        uniform sampler2D ps_s1;
        varying vec4 vFrontColor;
        varying vec4 vTexCoord0;
        varying vec4 vTexCoord1;
        varying vec4 vFadeTop;
        varying vec4 vFadeBottom;
        void main()
        {
        	vec4 c = texture2D(ps_s0, vTexCoord0.xy) * vFrontColor;

        """;

    private const string CoverMix = "\tc.rgb = mix(c.rgb, texture2D(ps_s1, vTexCoord1.xy).rgb * c.a, vTexCoord1.z);\n";

    private const string PixelTail = """
        	vec3 fade = mix(vFadeTop.rgb, vFadeBottom.rgb, clamp(vFadeTop.w, 0.0, 1.0));
        	c.rgb = mix(c.rgb, fade * c.a, vTexCoord1.w);
        	gl_FragColor = c;
        }
        """;

    private readonly Effect effect;
    private readonly EffectTechnique withCover, fadeOnly;
    private readonly EffectParameter registers0, registers1to4, coverTexture;

    private CoverMixEffect(Effect effect)
    {
        this.effect = effect;
        withCover = effect.Techniques["DualTextureEffect_VertexColor"];
        fadeOnly = effect.Techniques["DualTextureEffect_VertexColor_NoFog"];
        registers0 = effect.Parameters["DiffuseColor"];
        registers1to4 = effect.Parameters["WorldViewProj"];
        coverTexture = effect.Parameters["Texture2"];
    }

    /// <summary>The effect, or null (with the reason) when MonoGame's dual-texture effect is not what this rewrites.</summary>
    public static CoverMixEffect? Create(GraphicsDevice device, out string? failure)
    {
        failure = null;
        try
        {
            using Stream? s = typeof(Effect).Assembly.GetManifestResourceStream(Resource);
            if (s == null)
            {
                failure = "MonoGame has no dual-texture effect for OpenGL";
                return null;
            }
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            byte[]? code = Rewrite(ms.ToArray());
            if (code == null)
            {
                failure = "MonoGame's dual-texture effect is not laid out as expected";
                return null;
            }
            return new CoverMixEffect(new Effect(device, code));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>The effect file with the four shaders' GLSL replaced, or null when one is not found.</summary>
    internal static byte[]? Rewrite(byte[] code)
    {
        if (code.Length < 10 || Encoding.ASCII.GetString(code, 0, 4) != "MGFX") return null;
        byte[]? r = code;
        r = Replace(r, "VSDualTextureVc", Vertex.Replace("COUNT", "6"));
        if (r != null) r = Replace(r, "VSDualTextureVcNoFog", Vertex.Replace("COUNT", "5"));
        if (r != null) r = Replace(r, "PSDualTexture", PixelHead + CoverMix + PixelTail);
        if (r != null) r = Replace(r, "PSDualTextureNoFog", PixelHead + PixelTail);
        if (r == null) return null;
        // The effect cache is keyed by the header's key: this is not MonoGame's effect.
        BitConverter.TryWriteBytes(r.AsSpan(6, 4), HashOf(r));
        return r;
    }

    /// <summary>Replaces the GLSL after a shader's name (a length-prefixed string, then the text's length).</summary>
    private static byte[]? Replace(byte[] code, string shader, string glsl)
    {
        byte[] name = Encoding.ASCII.GetBytes(shader);
        byte[] key = new byte[name.Length + 1];
        key[0] = (byte)name.Length;
        name.CopyTo(key, 1);
        int at = code.AsSpan().IndexOf(key);
        if (at < 0 || code.AsSpan(at + 1).IndexOf(key) >= 0) return null;
        int lengthAt = at + key.Length;
        if (lengthAt + 4 > code.Length) return null;
        int oldLength = BitConverter.ToInt32(code, lengthAt);
        if (oldLength <= 0 || lengthAt + 4 + oldLength > code.Length || !Encoding.ASCII.GetString(code, lengthAt + 4, Math.Min(12, oldLength)).StartsWith("#ifdef GL_ES", StringComparison.Ordinal))
            return null;
        byte[] text = Encoding.ASCII.GetBytes(glsl.Replace("\r\n", "\n") + "\n");
        var result = new byte[code.Length - oldLength + text.Length];
        code.AsSpan(0, lengthAt).CopyTo(result);
        BitConverter.TryWriteBytes(result.AsSpan(lengthAt, 4), text.Length);
        text.CopyTo(result, lengthAt + 4);
        code.AsSpan(lengthAt + 4 + oldLength).CopyTo(result.AsSpan(lengthAt + 4 + text.Length));
        return result;
    }

    private static int HashOf(byte[] data)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (byte b in data) h = (h ^ b) * 16777619;
            return h;
        }
    }

    public Effect Effect => effect;

    /// <summary>
    /// Sets what covers this frame: the window's size, the cover picture (null for none) with its share, its
    /// place (the window rectangle its texture's <paramref name="source"/> is drawn on) and its sampling, and
    /// the fader's share and gradient (top and bottom colours, at window rows <paramref name="fadeTopY"/> and
    /// <paramref name="fadeBottomY"/>, flat beyond them).
    /// </summary>
    public void Set(int windowWidth, int windowHeight, Texture2D? cover, Rectangle source, RectangleF place, float coverShare, SamplerState coverSampler,
        float fadeShare, Vector3 fadeTop, Vector3 fadeBottom, float fadeTopY, float fadeBottomY)
    {
        float us = 0f, uo = 0f, vs = 0f, vo = 0f;
        if (cover != null && place.Width > 0f && place.Height > 0f)
        {
            us = source.Width / (place.Width * cover.Width);
            uo = (source.X - place.X * source.Width / place.Width) / cover.Width;
            vs = source.Height / (place.Height * cover.Height);
            vo = (source.Y - place.Y * source.Height / place.Height) / cover.Height;
        }
        float span = MathF.Max(1e-3f, fadeBottomY - fadeTopY);
        // Register k is the matrix's column k (MonoGame stores a float4x4 transposed).
        Apply(new Vector4(2f / windowWidth, -1f, -2f / windowHeight, 1f), new Matrix(
            us, coverShare, fadeTop.X, fadeBottom.X,
            uo, fadeShare, fadeTop.Y, fadeBottom.Y,
            vs, 1f / span, fadeTop.Z, fadeBottom.Z,
            vo, -fadeTopY / span, 0f, 0f), cover, coverSampler);
    }

    /// <summary>Sets the registers as <see cref="Set"/> made them (a recording's replay gives them back).</summary>
    public void Apply(Vector4 register0, Matrix registers1To4, Texture2D? cover, SamplerState coverSampler)
    {
        Register0 = register0;
        Registers1To4 = registers1To4;
        Cover = cover;
        CoverSampler = coverSampler;
        registers0.SetValue(register0);
        registers1to4.SetValue(registers1To4);
        coverTexture.SetValue(cover);
        effect.GraphicsDevice.SamplerStates[1] = coverSampler;
        effect.CurrentTechnique = cover != null ? withCover : fadeOnly;
    }

    public Vector4 Register0 { get; private set; }

    public Matrix Registers1To4 { get; private set; }

    public Texture2D? Cover { get; private set; }

    public SamplerState CoverSampler { get; private set; } = SamplerState.LinearClamp;

    public void Dispose() => effect.Dispose();
}

/// <summary>A rectangle in window pixels, fractions kept.</summary>
internal readonly record struct RectangleF(float X, float Y, float Width, float Height);
