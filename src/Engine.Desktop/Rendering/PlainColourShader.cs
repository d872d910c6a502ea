using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The library's default program without its texture fetch, for shapes of plain colour (canvas
/// rectangles and circles, the sky): they would sample a white texel for every pixel, which on
/// a software rasteriser costs about as much as the blending itself. Switched in and out only
/// where a run of plain shapes meets a textured draw, so consecutive shapes stay one batch.
/// </summary>
internal sealed class PlainColourShader : IDisposable
{
    private const string k_Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    private Shader m_shader;
    private bool m_loaded;
    private bool m_on;

    /// <summary>Plain shapes follow: the plain program is made current (no change when it already is).</summary>
    public void Begin()
    {
        if (m_on)
        {
            return;
        }
        if (!m_loaded)
        {
            m_loaded = true;
            m_shader = Raylib.LoadShaderFromMemory(null, k_Fragment);
        }
        if (!Raylib.IsShaderValid(m_shader))
        {
            return;
        }
        Raylib.BeginShaderMode(m_shader);
        m_on = true;
    }

    /// <summary>A textured draw or another program follows: back to the library's default.</summary>
    public void End()
    {
        if (m_on)
        {
            Raylib.EndShaderMode();
            m_on = false;
        }
    }

    public void Dispose()
    {
        End();
        if (m_loaded && Raylib.IsShaderValid(m_shader))
        {
            Raylib.UnloadShader(m_shader);
        }
        m_loaded = false;
    }
}
