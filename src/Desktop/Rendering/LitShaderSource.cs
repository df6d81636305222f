namespace Quillmoor.Desktop;

/// <summary>GLSL of the scene's lighting: one sun, ambient, up to four point lights, emission and distance fog.</summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 4;

    // An instance's normals turn by its matrix's cofactors, which is the inverse transpose up to a scale the
    // normalising takes out; the sign of the determinant is kept, so mirrored placements face the right way.
    public static string Vertex(bool instanced) => (instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n") + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 axes = mat3(model);
            mat3 cofactors = mat3(cross(axes[1], axes[2]), cross(axes[2], axes[0]), cross(axes[0], axes[1]));
            mat3 normalMatrix = cofactors * sign(dot(axes[0], cofactors[0]));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(normalMatrix * vertexNormal);
        }
        """;

    /// <summary>
    /// The fragment stage of a form: each leaves out what its surfaces do not use (a white texel, a light sum
    /// multiplied out, point lights that do not reach, fog that has not begun), so it draws the same colours for
    /// fewer operations. Whatever depends on uniforms alone arrives worked out: the fog as a line over distance
    /// (scale, offset) and each point light's range as its inverse, in w.
    /// </summary>
    public static string Fragment(LitShaderForm form) =>
        "#version 330\n"
        + (form.Textured ? "#define TEXTURED\n" : string.Empty)
        + (form.Lit ? "#define LIT\n" : string.Empty)
        + (form.PointLights > 0 ? $"#define POINT_LIGHTS {form.PointLights}\n" : string.Empty)
        + (form.Fogged ? "#define FOG\n" : string.Empty)
        + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogLine;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef LIT
            vec3 normal = normalize(fragNormal);
            vec3 light = ambientColor + sunColor * max(dot(normal, -sunDirection), 0.0);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 toLight = pointPositions[i].xyz - fragPosition;
                float squared = max(dot(toLight, toLight), 1e-8);
                float inverseDistance = inversesqrt(squared);
                float falloff = clamp(1.0 - squared * inverseDistance * pointPositions[i].w, 0.0, 1.0);
                light += pointColors[i] * falloff * falloff * max(dot(normal, toLight * inverseDistance), 0.0);
            }
        #endif
            vec3 color = base.rgb * light + emission.rgb;
        #else
            vec3 color = base.rgb + emission.rgb;
        #endif
        #ifdef FOG
            float eyeDistance = length(viewPosition - fragPosition);
            float fog = clamp(eyeDistance * fogLine.x + fogLine.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        #else
            finalColor = vec4(color, base.a);
        #endif
        }
        """;
}
