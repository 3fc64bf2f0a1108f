namespace Quiver.Engine.Rendering.Raylib;

/// <summary>Our GLSL 330 shaders. Attribute and matrix names are the ones raylib binds for its meshes.</summary>
internal static class ShaderSources
{
    // Light is worked out per vertex: the low-poly meshes are faceted (one normal per triangle), so this looks the
    // same as per-pixel light and leaves the software renderer only colour and fog to do for each pixel.
    // Half-Lambert sun plus a sky/ground ambient blend keeps shadowed sides readable and bright.
    private const string Lighting = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float unlit;
        vec3 lightFor(vec3 n)
        {
            float sun = max(dot(n, -sunDirection), 0.0);
            sun = sun * 0.85 + 0.15 * sun * sun;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return mix(ambient + sunColor * sun, vec3(1.0), unlit);
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        flat out vec4 fragTint;
        """ + Lighting + """
        void main()
        {
            fragTint = vec4(1.0);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragLight = lightFor(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for many copies of one mesh in one draw: each copy brings its own model matrix, with its colour in
    // the row a placement leaves at (0, 0, 0, 1).
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        flat out vec4 fragTint;
        """ + Lighting + """
        void main()
        {
            mat4 place = instanceTransform;
            fragTint = vec4(place[0][3], place[1][3], place[2][3], place[3][3]);
            place[0][3] = 0.0;
            place[1][3] = 0.0;
            place[2][3] = 0.0;
            place[3][3] = 1.0;
            vec4 world = place * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The cofactor matrix turns normals like the inverse transpose does (up to length) at a fraction of
            // the cost; vertex work runs on one thread in a software renderer.
            mat3 m = mat3(place);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragLight = lightFor(normalize(cofactor * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
            vec3 color = albedo.rgb * fragLight;
            float distance = length(fragPosition - cameraPosition);
            float fog = fogParams.z * clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 cameraPosition;
        out vec3 domeOffset;
        void main()
        {
            // The dome keeps its size and turn but travels with the camera, so it surrounds the view wherever the
            // level goes. Height is measured in world units from its centre: the gradient is the same for any size.
            domeOffset = mat3(matModel) * vertexPosition;
            vec4 clip = matProjection * matView * vec4(cameraPosition + domeOffset, 1.0);
            // Pinned to the far plane: drawn after the solid meshes, the dome only fills what they left empty,
            // and never hides anything however far it is.
            gl_Position = clip.xyww;
        }
        """;

    // Colours may arrive on the 0-255 scale (the game's stored sky colours do). A colour whose red, green or blue
    // is above 1 is taken to be on that scale and divided by 255 as a whole, alpha included; otherwise it is used
    // as it is. The default sky (58, 185, 253) to (124, 246, 255) thus shows as the intended light blues.
    public const string SkyFragment = """
        #version 330
        in vec3 domeOffset;
        uniform vec4 _ColorTop;
        uniform vec4 _ColorBottom;
        uniform float _Offset;
        uniform float _Distance;
        uniform float _Falloff;
        out vec4 finalColor;
        vec4 unitScale(vec4 c)
        {
            return max(c.r, max(c.g, c.b)) > 1.0 ? c / 255.0 : c;
        }
        void main()
        {
            float t = clamp((domeOffset.y + _Offset) / max(_Distance, 0.0001), 0.0, 1.0);
            t = pow(t, max(_Falloff, 0.0001));
            vec4 c = mix(unitScale(_ColorBottom), unitScale(_ColorTop), t);
            finalColor = vec4(c.rgb, 1.0);
        }
        """;
}
