/*
 * Holds the GLSL source of the world shader's two stages. The vertex stage bends, lights and
 * projects each vertex and passes on its colour, UV and view distance, which the fragment stage
 * uses for texturing and fog.
 */
namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>The one shader every world material draws with: bending, per-vertex sun and ambient, linear fog.</summary>
internal static class WorldShader
{
    /// <summary>
    /// BendMath.Glsl must define cwBend, which main calls. Distance is taken after bending, so fog
    /// follows the bent shape.
    /// </summary>
    public static string Vertex => @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 u_viewProj;
uniform mat4 u_view;
uniform int u_bendOn;
uniform int u_unlit;
uniform vec3 u_lightDir;
uniform vec3 u_lightColor;
uniform vec3 u_ambient;
out vec4 v_color;
out vec2 v_uv;
out float v_dist;
" + BendMath.Glsl + @"
void main()
{
    vec3 p = vertexPosition;
    if (u_bendOn != 0) p = cwBend(p);
    vec4 vp = u_view * vec4(p, 1.0);
    v_dist = length(vp.xyz);
    vec3 lit = vec3(1.0);
    if (u_unlit == 0) {
        float d = max(dot(normalize(vertexNormal), -u_lightDir), 0.0);
        lit = u_ambient + u_lightColor * d;
    }
    v_color = vec4(vertexColor.rgb * lit, vertexColor.a);
    v_uv = vertexTexCoord;
    gl_Position = u_viewProj * vec4(p, 1.0);
}
";

    /// <summary>
    /// With a fog range of (20, 60), distance 30 gives f = (60 - 30) / 40 = 0.75, keeping three
    /// quarters of the surface colour.
    /// </summary>
    public const string Fragment = @"#version 330
in vec4 v_color;
in vec2 v_uv;
in float v_dist;
uniform sampler2D texture0;
uniform int u_fogOn;
uniform vec3 u_fogColor;
uniform vec2 u_fogRange;
out vec4 finalColor;
void main()
{
    vec4 c = v_color * texture(texture0, v_uv);
    if (u_fogOn != 0) {
        float f = clamp((u_fogRange.y - v_dist) / (u_fogRange.y - u_fogRange.x), 0.0, 1.0);
        c.rgb = mix(u_fogColor, c.rgb, f);
    }
    finalColor = c;
}
";
}
