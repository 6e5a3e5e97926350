/*
 * Holds GLSL 3.30 source as constant strings: two alternative vertex stages and the fragment stage
 * that either one feeds. Both vertex stages write the same four outputs, with position and normal
 * in world space, and the fragment stage picks them up by name, so renaming or retyping one means
 * changing all three strings. Lighting and fog are then worked out per pixel from uniforms, which
 * must use that same world space for the sun direction and the viewer's position.
 */
namespace Engine.Rendering;

/// <summary>The one lighting shader: a directional sun, ambient light and fog, with flat, smooth or no shading.
/// The plain and the instanced vertex stages share the fragment stage.</summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Here mvp already includes the model matrix, so it multiplies the raw vertexPosition; giving
    /// it the world position, as the instanced stage does, would apply the model matrix twice. The
    /// normal goes in with w = 0 so that no translation reaches it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // raylib passes each instance's model matrix as an attribute and the view-projection alone in mvp.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // For rotation times scale the inverse transpose is the matrix with each axis divided by its squared
            // scale: normals stay square to the surfaces of stretched instances (limbs) without a matrix inverse.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / scale2));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Flat shading ignores fragNormal and takes the normal from screen-space derivatives of the
    /// position; smooth shading normalises again because interpolation shortens unit vectors.
    /// sunDirection points the way the light travels, hence the minus, and needs unit length or it
    /// scales the diffuse term. Fog also covers unlit surfaces and leaves alpha alone. Mode 1 is
    /// linear: start 10, end 50 and distance 30 give (50 - 30) / 40 = 0.5, half fog; the 0.0001
    /// floor avoids dividing by zero when start equals end. Modes 2 and 3 use only the density, and
    /// other values mean no fog.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform int fogMode;
        uniform vec3 fogParams;   // density, start, end
        uniform int shading;      // 0 flat, 1 smooth, 2 unlit
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toView = viewPosition - fragPosition;
            vec3 lit = albedo.rgb;
            if (shading != 2)
            {
                vec3 n;
                if (shading == 0)
                {
                    // The triangle's own normal; turned toward the viewer, since its sign depends on the axes.
                    n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                    if (dot(n, toView) < 0.0) n = -n;
                }
                else n = normalize(fragNormal);
                float diffuse = max(dot(n, -sunDirection), 0.0);
                lit = albedo.rgb * (ambientColor + sunColor * diffuse);
            }
            float dist = length(toView);
            float visibility = 1.0;
            if (fogMode == 1) visibility = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) visibility = exp(-fogParams.x * dist);
            else if (fogMode == 3) { float d = fogParams.x * dist; visibility = exp(-d * d); }
            finalColor = vec4(mix(fogColor, lit, visibility), albedo.a);
        }
        """;
}
