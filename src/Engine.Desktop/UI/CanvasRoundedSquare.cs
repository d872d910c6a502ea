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
    // The tile's shape rides on each vertex (in the normal slot, which canvas draws leave unused;
    // the library normalises it, so the code is the ratio x / y) and its size in pixels comes from
    // the texture coordinates' screen derivatives, so a run of tiles is still one draw.
    private const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 fragShape;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Plain colour: the white texel the library would sample is left out.
    private const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 fragShape;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            // Shape: whole part the rounded corners (bits TL, TR, BR, BL) and 16 when inverted,
            // fraction the radius. The quad is axis-aligned: one pixel across is 1 / size of it.
            vec2 size = 1.0 / abs(vec2(dFdx(fragTexCoord.x), dFdy(fragTexCoord.y)));
            float code = fragShape.x / fragShape.y;
            float flags = floor(code + 0.0001);
            float radius = code - flags;
            bool inverted = flags >= 16.0;
            // Pixels from the centre; texture y runs down the window, so small y is the top.
            vec2 p = (fragTexCoord - 0.5) * size;
            bool top = fragTexCoord.y < 0.5;
            bool left = fragTexCoord.x < 0.5;
            float bit = left ? (top ? 1.0 : 8.0) : (top ? 2.0 : 4.0);
            bool on = mod(floor(flags / bit), 2.0) > 0.5;
            float r = clamp(radius, 0.0, 0.5) * min(size.x, size.y);
            vec2 d = abs(p) - (size * 0.5 - vec2(r));
            float dist = (on && d.x > 0.0 && d.y > 0.0) ? length(d) - r : -1.0;
            float mask = 1.0 - smoothstep(-0.75, 0.75, dist);
            if (inverted)
            {
                mask = (on && d.x > 0.0 && d.y > 0.0) ? 1.0 - mask : 0.0;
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
    private bool m_on;

    public static bool Applies(Material? material) => material is not null && material.Shader == Engine.Rendering.MaterialShader.RoundedSquare;

    /// <summary>
    /// Adds the window rectangle shaped by the material to the batch (the program stays current
    /// until <see cref="End"/>); false when the shader is unavailable.
    /// </summary>
    public bool Draw(Rectangle rect, Material material, RColor color)
    {
        if (!EnsureLoaded())
        {
            return false;
        }
        if (!m_on)
        {
            Raylib.BeginShaderMode(m_shader);
            m_on = true;
        }
        float radius = Math.Clamp(material.GetFloat("_Radius"), 0f, 0.5f);
        float shape = Flags(material) + MathF.Min(radius, 0.499f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(shape, 1f, 0f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(rect.X, rect.Y);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(rect.X, rect.Y + rect.Height);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(rect.X + rect.Width, rect.Y + rect.Height);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(rect.X + rect.Width, rect.Y);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>Another kind of draw follows: back to the library's default program.</summary>
    public void End()
    {
        if (m_on)
        {
            Raylib.EndShaderMode();
            m_on = false;
        }
    }

    /// <summary>The corners that are rounded as bits (TL 1, TR 2, BR 4, BL 8), and 16 when inverted.</summary>
    private static float Flags(Material material)
    {
        int flags = 0;
        if (material.GetFloat("_TL") > 0.5f)
        {
            flags |= 1;
        }
        if (material.GetFloat("_TR") > 0.5f)
        {
            flags |= 2;
        }
        if (material.GetFloat("_BR") > 0.5f)
        {
            flags |= 4;
        }
        if (material.GetFloat("_BL") > 0.5f)
        {
            flags |= 8;
        }
        if (material.GetFloat("_Invert") > 0.5f)
        {
            flags |= 16;
        }
        return flags;
    }

    private bool EnsureLoaded()
    {
        if (m_loaded || m_failed)
        {
            return m_loaded;
        }
        m_shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
        if (!Raylib.IsShaderValid(m_shader))
        {
            Log.Error("CanvasRoundedSquare-Load: the rounded-square shader did not compile; such images draw as plain rectangles");
            m_failed = true;
            return false;
        }
        m_loaded = true;
        return true;
    }

    public void Dispose()
    {
        End();
        if (m_loaded)
        {
            Raylib.UnloadShader(m_shader);
            m_loaded = false;
        }
    }
}
