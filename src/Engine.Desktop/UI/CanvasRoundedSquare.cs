using System.Numerics;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws canvas images whose material is the rounded-square tile: each corner rounded ("_TL",
/// "_TR", "_BR", "_BL" at 1) or square, the radius a fraction of the shorter side ("_Radius"), and
/// "_Invert" keeping only what the rounding cuts away (the inner fillets between tiles).
/// </summary>
internal sealed class CanvasRoundedSquare : IDisposable
{
    private const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uCorners;
        uniform float uRadius;
        uniform float uInvert;
        uniform vec2 uSize;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Pixels from the centre; texture y runs down the window, so small y is the top.
            vec2 p = (fragTexCoord - 0.5) * uSize;
            bool top = fragTexCoord.y < 0.5;
            bool left = fragTexCoord.x < 0.5;
            float on = left ? (top ? uCorners.x : uCorners.w) : (top ? uCorners.y : uCorners.z);
            float r = clamp(uRadius, 0.0, 0.5) * min(uSize.x, uSize.y);
            vec2 d = abs(p) - (uSize * 0.5 - vec2(r));
            float dist = (on > 0.5 && d.x > 0.0 && d.y > 0.0) ? length(d) - r : -1.0;
            float mask = 1.0 - smoothstep(-0.75, 0.75, dist);
            if (uInvert > 0.5)
            {
                mask = (on > 0.5 && d.x > 0.0 && d.y > 0.0) ? 1.0 - mask : 0.0;
            }
            base.a *= mask;
            if (base.a <= 0.002)
            {
                discard;
            }
            finalColor = base;
        }
        """;

    private Shader m_shader;
    private bool m_loaded;
    private bool m_failed;
    private int m_locCorners;
    private int m_locRadius;
    private int m_locInvert;
    private int m_locSize;

    public static bool Applies(Material? material) => material is not null && material.Shader == Engine.Rendering.MaterialShader.RoundedSquare;

    /// <summary>Draws the window rectangle shaped by the material; false when the shader is unavailable.</summary>
    public bool Draw(Rectangle rect, Material material, RColor color)
    {
        if (!EnsureLoaded())
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(m_shader);
        var corners = new Vector4(material.GetFloat("_TL"), material.GetFloat("_TR"), material.GetFloat("_BR"), material.GetFloat("_BL"));
        Raylib.SetShaderValue(m_shader, m_locCorners, corners, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_shader, m_locRadius, material.GetFloat("_Radius"), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_locInvert, material.GetFloat("_Invert"), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_locSize, new Vector2(rect.Width, rect.Height), ShaderUniformDataType.Vec2);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), rect, Vector2.Zero, 0f, color);
        Raylib.EndShaderMode();
        return true;
    }

    private bool EnsureLoaded()
    {
        if (m_loaded || m_failed)
        {
            return m_loaded;
        }
        m_shader = Raylib.LoadShaderFromMemory(null, k_Fragment);
        if (!Raylib.IsShaderValid(m_shader))
        {
            Log.Error("CanvasRoundedSquare-Load: the rounded-square shader did not compile; such images draw as plain rectangles");
            m_failed = true;
            return false;
        }
        m_locCorners = Raylib.GetShaderLocation(m_shader, "uCorners");
        m_locRadius = Raylib.GetShaderLocation(m_shader, "uRadius");
        m_locInvert = Raylib.GetShaderLocation(m_shader, "uInvert");
        m_locSize = Raylib.GetShaderLocation(m_shader, "uSize");
        m_loaded = true;
        return true;
    }

    public void Dispose()
    {
        if (m_loaded)
        {
            Raylib.UnloadShader(m_shader);
            m_loaded = false;
        }
    }
}
