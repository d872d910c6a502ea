using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The post-process edge filter (FXAA, the fast "console" variant): the scene is drawn into a
/// texture the size of the window, then copied onto the screen through a shader that blends
/// across high-contrast edges along their direction. Flat areas take one early exit, so the pass
/// costs about one textured screen quad. The texture follows the window's size.
/// </summary>
internal sealed class EdgeFilterPass : IDisposable
{
    private const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * uTexel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * uTexel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * uTexel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * uTexel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (lmax - lmin < max(0.0312, lmax * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0);
        }
        """;

    private RenderTexture2D m_target;
    private Shader m_shader;
    private int m_locTexel = -1;
    private bool m_loaded;
    private bool m_failed;
    private int m_width;
    private int m_height;

    /// <summary>The scene texture's size (the window's when <see cref="Begin"/> last succeeded).</summary>
    public int Width => m_width;

    public int Height => m_height;

    /// <summary>Redirects drawing into the scene texture; false (draw straight to the screen) if the filter cannot run.</summary>
    public bool Begin()
    {
        if (m_failed)
        {
            return false;
        }
        if (!m_loaded)
        {
            m_loaded = true;
            m_shader = Raylib.LoadShaderFromMemory(null, k_Fragment);
            if (!Raylib.IsShaderValid(m_shader))
            {
                Log.Error("EdgeFilterPass-Begin: the edge filter shader failed to compile; edges stay hard");
                m_failed = true;
                return false;
            }
            m_locTexel = Raylib.GetShaderLocation(m_shader, "uTexel");
        }
        int w = Math.Max(1, Raylib.GetScreenWidth());
        int h = Math.Max(1, Raylib.GetScreenHeight());
        if (w != m_width || h != m_height)
        {
            if (m_width > 0)
            {
                Raylib.UnloadRenderTexture(m_target);
            }
            m_target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(m_target))
            {
                Log.Error("EdgeFilterPass-Begin: no texture could be made for the edge filter; edges stay hard");
                m_failed = true;
                m_width = m_height = 0;
                return false;
            }
            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(m_target.Texture, TextureWrap.Clamp);
            m_width = w;
            m_height = h;
            Raylib.SetShaderValue(m_shader, m_locTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(m_target);
        return true;
    }

    /// <summary>
    /// Back to the screen: the filtered scene covers it, ready for the canvas on top. Unless it is
    /// kept for the next frame, the scene texture (a colour and a depth buffer the window's size)
    /// goes at once: a filtered screenshot now and then holds no memory between shots.
    /// </summary>
    public void End(bool i_KeepTarget)
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(m_shader);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTextureRec(m_target.Texture, new Rectangle(0, 0, m_width, -m_height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        if (!i_KeepTarget)
        {
            Raylib.UnloadRenderTexture(m_target);
            m_width = m_height = 0;
        }
    }

    public void Dispose()
    {
        if (m_width > 0)
        {
            Raylib.UnloadRenderTexture(m_target);
            m_width = m_height = 0;
        }
        if (m_loaded && !m_failed)
        {
            Raylib.UnloadShader(m_shader);
        }
        m_loaded = false;
    }
}
