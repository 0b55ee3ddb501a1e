namespace Platform.Raylib;

/// <summary>
/// The one shader of the 3D pass: instanced, per-instance colour, emission and texture window, sun plus sky
/// light, fog. Light is worked out per pixel on purpose: a software renderer shades vertices on the drawing
/// thread but pixels on all cores, so the vertex stage is kept as light as it can be.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 instanceTransform0;
        in vec4 instanceTransform1;
        in vec4 instanceTransform2;
        in vec4 instanceTransform3;
        in vec4 instanceColor;
        in vec4 instanceEmission;
        in vec4 instanceUv;
        uniform mat4 viewProjection;
        uniform int lit;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;
        out float fragRim;
        out vec3 fragToEye;
        void main()
        {
            mat4 model = mat4(instanceTransform0, instanceTransform1, instanceTransform2, instanceTransform3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragNormal = mat3(model) * vertexNormal;
            fragUv = instanceUv.xy + vertexTexCoord * instanceUv.zw;
            fragColor = instanceColor;
            fragEmission = instanceEmission.rgb;
            vec3 toEye = cameraPos - world.xyz;
            float dist = length(toEye);
            // Rim light changes slowly across a triangle: per vertex it costs next to nothing. Distance does not:
            // across a large floor it is far from linear, so the fragment takes the (linear) offset to the eye.
            // The cube is multiplied out: a software renderer's pow is an exp and a log on every vertex.
            float edge = 1.0 - abs(dot(normalize(fragNormal), toEye / max(dist, 1e-4)));
            fragRim = lit == 1 ? edge * edge * edge * 0.25 : 0.0;
            fragToEye = toEye;
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        in float fragRim;
        in vec3 fragToEye;
        uniform sampler2D texture0;
        uniform vec2 fogRange;
        uniform int lit;
        uniform int textured;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = textured == 1 ? texture(texture0, fragUv) * fragColor : fragColor;
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                // Flat shapes are seen from both sides; their back faces light as fronts.
                vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
                float sun = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                rgb = rgb * (ambient + lightColor * sun + fragRim * ambientSky);
            }
            float fog = fogRange.y > fogRange.x ? clamp((length(fragToEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(rgb + fragEmission, fogColor, fog), base.a);
        }
        """;
}
