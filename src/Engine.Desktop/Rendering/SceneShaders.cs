namespace Engine.Desktop.Rendering;

/// <summary>The scene's GLSL 330 programs: one lit/unlit program for meshes, one for sprites and text.</summary>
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

    // Lambert sun plus a hemisphere-tinted ambient: shadowed sides stay soft, never black.
    public const string MeshFragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform float uLit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -uLightDir), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 light = uAmbient * mix(0.78, 1.12, hemi) + uLightColor * diffuse;
            vec3 rgb = mix(base.rgb, base.rgb * light, uLit);
            finalColor = vec4(rgb, base.a);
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
            finalColor = base;
        }
        """;
}
