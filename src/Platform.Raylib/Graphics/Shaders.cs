namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>GLSL 330 sources: the one lit shader every mesh uses, and the sky gradient.</summary>
internal static class Shaders
{
    // Instanced: every draw passes the instances' world matrices as a per-instance attribute.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            // Hemispheric ambient: faces turned up get a little more sky light than walls.
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 lit = albedo.rgb * (ambient + sunColor * sun);
            float fog = clamp((length(fragPosition - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), albedo.a);
        }
        """;

    // One quad over the whole target at the far plane, drawn after the opaque meshes: the depth test leaves out
    // every pixel they covered. The view ray is linear across the screen, so it is interpolated exactly and
    // only normalised per pixel; a single quad keeps the software rasterizer on its whole-tile path.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec2 viewScale;
        out vec3 viewRay;
        void main()
        {
            vec2 ndc = vertexPosition.xy;
            viewRay = cameraForward + ndc.x * viewScale.x * cameraRight + ndc.y * viewScale.y * cameraUp;
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    // The colour follows the view ray's height: up to the top colour, down to the ground's just below the horizon.
    public const string SkyFragment = """
        #version 330
        in vec3 viewRay;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        out vec4 finalColor;
        void main()
        {
            float height = viewRay.y * inversesqrt(dot(viewRay, viewRay));
            vec3 c = height >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(height))
                : mix(skyHorizon, groundColor, clamp(-height * 6.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;
}
