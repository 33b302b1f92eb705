namespace Wreckfield.Platform.Backends;

/// <summary>
/// The one lit shader: a sun, a sky-to-ground ambient, emission, a touch of specular and
/// distance fog, on flat-shaded meshes with optional vertex colours.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same lighting for many copies of one mesh in one draw: each copy brings its own model matrix.</summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Props are scaled evenly, so the model matrix turns normals correctly.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // from the sun toward the scene
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, end
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float specular;
        uniform float unlit;
        uniform vec3 reflectTint;
        uniform float reflective;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toSun = -normalize(sunDirection);
            float diffuse = max(dot(n, toSun), 0.0);
            float hemi = n.y * 0.5 + 0.5;
            vec3 ambient = mix(groundAmbient, skyAmbient, hemi);
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(toSun + toEye);
            float highlight = specular * pow(max(dot(n, halfway), 0.0), 32.0) * step(0.0, diffuse);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse) + sunColor * highlight;
            lit = mix(lit, lit * 0.6 + reflectTint * 0.5, reflective * (1.0 - abs(dot(n, toEye)) * 0.5));
            vec3 color = mix(lit, base.rgb, unlit) + emission;
            float dist = length(viewPosition - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;
}
