namespace Engine.Desktop.Rendering;

/// <summary>
/// The scene's GLSL 330 programs: lit/unlit meshes with and without a texture, and sprites and
/// text. Each mixes its colour (clamped, as the framebuffer would keep it) towards uTint by uTint's alpha: a translucent screen-wide tint of
/// the canvas above (a menu's dimmed background), folded in so that it needs no pass of its own.
/// </summary>
internal static class SceneShaders
{
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lambert sun plus a hemisphere-tinted ambient: shadowed sides stay soft, never black. Lit per
    // vertex: the meshes are faceted (one normal per face), so the light is the same on the whole
    // face as lit per pixel, and a software rasteriser shades each pixel with a few multiplies.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform float uLit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float diffuse = max(dot(n, -uLightDir), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 light = uAmbient * mix(0.78, 1.12, hemi) + uLightColor * diffuse;
            fragLight = mix(vec3(1.0), light, uLit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitTexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uTint;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(clamp(base.rgb * fragLight, 0.0, 1.0), uTint.rgb, uTint.a), base.a);
        }
        """;

    // The same without a texture: most of the course is plain colour, and a fetch from a white
    // texel still costs a software rasteriser its filtering.
    public const string LitPlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec4 uTint;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(mix(clamp(base.rgb * fragLight, 0.0, 1.0), uTint.rgb, uTint.a), base.a);
        }
        """;

    // Sprites and text; optionally cuts rounded corners (TL, TR, BR, BL) with a smooth edge.
    public const string SpriteFragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uCorners;
        uniform float uRadius;
        uniform float uInvert;
        uniform float uRounded;
        uniform vec4 uTint;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (uRounded > 0.5)
            {
                vec2 p = fragTexCoord;
                float r = clamp(uRadius, 0.0, 0.5);
                float on = p.x < 0.5 ? (p.y > 0.5 ? uCorners.x : uCorners.w) : (p.y > 0.5 ? uCorners.y : uCorners.z);
                vec2 d = abs(p - 0.5) - vec2(0.5 - r);
                float dist = (on > 0.5 && d.x > 0.0 && d.y > 0.0) ? length(d) - r : -1.0;
                float aa = max(fwidth(p.x) + fwidth(p.y), 1e-4);
                float mask = 1.0 - smoothstep(-aa, aa, dist);
                if (uInvert > 0.5)
                {
                    mask = 1.0 - mask;
                }
                base.a *= mask;
            }
            if (base.a <= 0.002)
            {
                discard;
            }
            finalColor = vec4(mix(clamp(base.rgb, 0.0, 1.0), uTint.rgb, uTint.a), base.a);
        }
        """;
}
