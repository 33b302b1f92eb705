namespace Wreckfield.Platform.Backends;

/// <summary>
/// The lit shader: a sun, a sky-to-ground ambient, emission, a touch of specular and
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

    /// <summary>Which fragment program a material draws with; each leaves out the work its materials do not need.</summary>
    public enum Variant { Lit, Reflective, Unlit }

    /// <summary>The fragment program of one variant, compiled from <see cref="Fragment"/>.</summary>
    public static string FragmentFor(Variant v) => Fragment.Replace("#version 330\n", v switch
    {
        Variant.Reflective => "#version 330\n#define LIT\n#define REFLECTIVE\n",
        Variant.Lit => "#version 330\n#define LIT\n",
        _ => "#version 330\n",
    });

    /// <summary>
    /// Lit: a sun, a sky-to-ground ambient, a highlight and emission; reflective also mixes in the
    /// surroundings' tint; unlit is the base colour and emission alone. All three are fogged by distance.
    /// The highlight's power of 32 is five squarings, far cheaper than pow on a software rasteriser.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;          // unit, from the scene toward the sun
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, 1 / (end - start)
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float specular;
        uniform vec3 reflectTint;
        uniform float reflective;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 toView = viewPosition - fragPosition;
            float dist = length(toView);
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = toView / dist;
            float h = max(dot(n, normalize(toSun + toEye)), 0.0);
            h *= h; h *= h; h *= h; h *= h; h *= h;
            vec3 color = base.rgb * (ambient + sunColor * diffuse) + sunColor * (specular * h);
        #ifdef REFLECTIVE
            color = mix(color, color * 0.6 + reflectTint * 0.5, reflective * (1.0 - abs(dot(n, toEye)) * 0.5));
        #endif
            color += emission;
        #else
            vec3 color = base.rgb + emission;
        #endif
            float fog = clamp((dist - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;
}
