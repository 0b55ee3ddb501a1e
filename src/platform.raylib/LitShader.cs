namespace Platform.Raylib;

/// <summary>
/// The shader of the 3D pass: instanced, per-instance colour, emission and texture window, sun plus sky light,
/// fog. Light is worked out per pixel on purpose: a software renderer shades vertices on the drawing thread but
/// pixels on all cores, so the vertex stage is kept as light as it can be. It comes in one build per way of
/// shading (lit or not, textured or not): a software renderer runs every branch of a shader for every pixel,
/// so each build leaves out what its draws never use (the texture lookup, the light, the values they need).
/// </summary>
internal static class LitShader
{
    /// <summary>The first attribute slot of an instance's data; the slots are fixed so that every build reads a mesh's and an instance's data from the same places.</summary>
    public const int FirstInstanceSlot = 8;

    public static string Vertex(bool lit, bool textured) => Defines(lit, textured) + VertexBody;

    public static string Fragment(bool lit, bool textured) => Defines(lit, textured) + FragmentBody;

    static string Defines(bool lit, bool textured) =>
        $"#version 330\n#define LIT {(lit ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n";

    const string VertexBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in vec4 instanceTransform0;
        layout(location = 9) in vec4 instanceTransform1;
        layout(location = 10) in vec4 instanceTransform2;
        layout(location = 11) in vec4 instanceTransform3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        layout(location = 14) in vec4 instanceUv;
        uniform mat4 viewProjection;
        uniform vec3 cameraPos;
        // Colour and emission are the instance's own: the same at every corner, so nothing to spread over a triangle.
        flat out vec4 fragColor;
        flat out vec3 fragEmission;
        out vec3 fragToEye;
        #if TEXTURED
        out vec2 fragUv;
        #endif
        #if LIT
        out vec3 fragNormal;
        out float fragRim;
        #endif
        void main()
        {
            mat4 model = mat4(instanceTransform0, instanceTransform1, instanceTransform2, instanceTransform3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragColor = instanceColor;
            fragEmission = instanceEmission.rgb;
            vec3 toEye = cameraPos - world.xyz;
            #if TEXTURED
            fragUv = instanceUv.xy + vertexTexCoord * instanceUv.zw;
            #endif
            #if LIT
            fragNormal = mat3(model) * vertexNormal;
            // Rim light changes slowly across a triangle: per vertex it costs next to nothing. Distance does not:
            // across a large floor it is far from linear, so the fragment takes the (linear) offset to the eye.
            // The cube is multiplied out: a software renderer's pow is an exp and a log on every vertex.
            float edge = 1.0 - abs(dot(normalize(fragNormal), toEye / max(length(toEye), 1e-4)));
            fragRim = edge * edge * edge * 0.25;
            #endif
            fragToEye = toEye;
            gl_Position = viewProjection * world;
        }
        """;

    const string FragmentBody = """
        flat in vec4 fragColor;
        flat in vec3 fragEmission;
        in vec3 fragToEye;
        #if TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        #if LIT
        in vec3 fragNormal;
        in float fragRim;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #endif
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            #if TEXTURED
            vec4 base = texture(texture0, fragUv) * fragColor;
            #else
            vec4 base = fragColor;
            #endif
            vec3 rgb = base.rgb;
            #if LIT
            // Flat shapes are seen from both sides; their back faces light as fronts.
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            float sun = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            rgb = rgb * (ambient + lightColor * sun + fragRim * ambientSky);
            #endif
            float fog = fogRange.y > fogRange.x ? clamp((length(fragToEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(rgb + fragEmission, fogColor, fog), base.a);
        }
        """;
}
