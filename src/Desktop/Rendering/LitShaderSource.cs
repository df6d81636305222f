namespace Quillmoor.Desktop;

/// <summary>GLSL of the scene's lighting: one sun, ambient, up to four point lights, emission and distance fog.</summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 4;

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
            mat3 normalMatrix = transpose(inverse(mat3(model)));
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
    /// The fragment stage for a surface with or without a texture, lit or not: each form leaves out what its surfaces
    /// do not use (a white texel, a light sum multiplied out), so it draws the same colours for fewer operations.
    /// </summary>
    public static string Fragment(bool textured, bool lit) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : string.Empty) + (lit ? "#define LIT\n" : string.Empty) + """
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
        uniform vec2 fogRange;
        uniform float fogEnabled;
        uniform int pointCount;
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
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPositions[i].xyz - fragPosition;
                float distance = length(toLight);
                float falloff = clamp(1.0 - distance / pointPositions[i].w, 0.0, 1.0);
                light += pointColors[i] * falloff * falloff * max(dot(normal, toLight / max(distance, 0.0001)), 0.0);
            }
            vec3 color = base.rgb * light + emission.rgb;
        #else
            vec3 color = base.rgb + emission.rgb;
        #endif
            float eyeDistance = length(viewPosition - fragPosition);
            float fog = fogEnabled * clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;
}
