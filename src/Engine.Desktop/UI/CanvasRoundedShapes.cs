using Raylib_cs;
using Material = Engine.Rendering.Material;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws canvas rounded rectangles and circles as four quads each (one per corner), the arc and
/// its smooth edge worked out per pixel: a polygon fan would give a software rasteriser dozens of
/// thin triangles (each touching many pixel blocks) and stepped edges. Images whose material is
/// the rounded-square tile draw here too: each corner rounded ("_TL", "_TR", "_BR", "_BL" at 1) or
/// square, the radius a fraction of the shorter side ("_Radius"), and "_Invert" keeping only what
/// the rounding cuts away (the inner fillets between tiles). Straight edges stay as the rasteriser
/// cuts them, so tiles that meet leave no seam.
/// </summary>
internal sealed class CanvasRoundedShapes : IDisposable
{
    // Each corner's quad carries, in its texture coordinates, the offset in pixels from the centre
    // of that corner's arc towards the corner, and in the normal slot (which canvas draws leave
    // unused; the library normalises it, so the values are ratios to y) the radius and whether it
    // is inverted. Nothing per pixel needs screen derivatives or a flat input, which would cost a
    // software rasteriser about half as much again as the plain colour; a run of shapes is one draw.
    private const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec2 t = fragTexCoord;
            float r = fragNormal.x / fragNormal.y;
            bool corner = t.x > 0.0 && t.y > 0.0;
            // Past the arc's centre on both axes: covered by how far inside the arc the pixel's centre lies.
            float cover = corner ? clamp(0.5 + r - length(t), 0.0, 1.0) : 1.0;
            if (fragNormal.z > 0.0)
            {
                cover = corner ? 1.0 - cover : 0.0;
            }
            finalColor = vec4(base.rgb, base.a * cover);
        }
        """;

    private const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
        float r = Math.Clamp(material.GetFloat("_Radius"), 0f, 0.5f) * MathF.Min(rect.Width, rect.Height);
        bool inverted = material.GetFloat("_Invert") > 0.5f;
        return Draw(rect, Corner(material, "_TL", r), Corner(material, "_TR", r), Corner(material, "_BR", r), Corner(material, "_BL", r), inverted, color);
    }

    /// <summary>A rectangle with all four corners rounded by <paramref name="radiusPixels"/>; false when the shader is unavailable.</summary>
    public bool DrawRounded(Rectangle rect, float radiusPixels, RColor color)
    {
        float r = Math.Clamp(radiusPixels, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        return Draw(rect, r, r, r, r, false, color);
    }

    /// <summary>The circle inscribed in <paramref name="rect"/> (centred, across the shorter side); false when the shader is unavailable.</summary>
    public bool DrawCircle(Rectangle rect, RColor color)
    {
        float d = MathF.Min(rect.Width, rect.Height);
        var square = new Rectangle(rect.X + ((rect.Width - d) * 0.5f), rect.Y + ((rect.Height - d) * 0.5f), d, d);
        return Draw(square, d * 0.5f, d * 0.5f, d * 0.5f, d * 0.5f, false, color);
    }

    private static float Corner(Material material, string i_Name, float i_Radius) => material.GetFloat(i_Name) > 0.5f ? i_Radius : 0f;

    /// <summary>Corner radii in pixels: top left, top right, bottom right, bottom left (window y runs down).</summary>
    private bool Draw(Rectangle rect, float tl, float tr, float br, float bl, bool inverted, RColor color)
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
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Each corner's quad reaches from the rectangle's centre to that corner; the sign of each axis points outwards.
        Quadrant(x0, y0, cx, cy, x0 + tl, y0 + tl, -1f, -1f, tl, inverted);
        Quadrant(cx, y0, x1, cy, x1 - tr, y0 + tr, 1f, -1f, tr, inverted);
        Quadrant(cx, cy, x1, y1, x1 - br, y1 - br, 1f, 1f, br, inverted);
        Quadrant(x0, cy, cx, y1, x0 + bl, y1 - bl, -1f, 1f, bl, inverted);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>One corner's quad from (x0, y0) to (x1, y1), its arc centred at (ax, ay), outwards along (sx, sy).</summary>
    private static void Quadrant(float x0, float y0, float x1, float y1, float ax, float ay, float sx, float sy, float radius, bool inverted)
    {
        Rlgl.Normal3f(radius, 1f, inverted ? 1f : 0f);
        Corner(x0, y0, ax, ay, sx, sy);
        Corner(x0, y1, ax, ay, sx, sy);
        Corner(x1, y1, ax, ay, sx, sy);
        Corner(x1, y0, ax, ay, sx, sy);
    }

    private static void Corner(float x, float y, float ax, float ay, float sx, float sy)
    {
        Rlgl.TexCoord2f((x - ax) * sx, (y - ay) * sy);
        Rlgl.Vertex2f(x, y);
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

    private bool EnsureLoaded()
    {
        if (m_loaded || m_failed)
        {
            return m_loaded;
        }
        m_shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
        if (!Raylib.IsShaderValid(m_shader))
        {
            Log.Error("CanvasRoundedShapes-Load: the rounded-shape shader did not compile; rounded images draw as polygons, tiles as plain rectangles");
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
