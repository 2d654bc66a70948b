using System.Text;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// The world materials' shader: per-vertex sun and ambient, linear fog, an optional texture. The vertices
/// arrive bent already (the renderer bends them on the CPU, where it also drops the triangles that cannot
/// show). Each combination a batch uses is its own small program with only the code that batch runs:
/// software GL executes every side of a branch for every vertex and pixel, so one program with switches
/// paid for the lighting and a texture fetch even where a batch used neither.
/// </summary>
internal static class WorldShader
{
    public static string Vertex(bool lit, bool fog, bool textured)
    {
        var s = new StringBuilder(1024);
        s.Append("#version 330\n");
        s.Append(@"in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 u_viewProj;
out vec4 v_color;
");
        if (textured) s.Append("in vec2 vertexTexCoord;\nout vec2 v_uv;\n");
        if (lit) s.Append("in vec3 vertexNormal;\nuniform vec3 u_lightDir;\nuniform vec3 u_lightColor;\nuniform vec3 u_ambient;\n");
        if (fog) s.Append("uniform mat4 u_view;\nout float v_dist;\n");
        s.Append("void main()\n{\n    vec3 p = vertexPosition;\n");
        if (fog) s.Append("    v_dist = length((u_view * vec4(p, 1.0)).xyz);\n");
        // Normals arrive normalised: the batches are built on the CPU with unit normals.
        if (lit) s.Append("    vec3 lit = u_ambient + u_lightColor * max(dot(vertexNormal, -u_lightDir), 0.0);\n    v_color = vec4(vertexColor.rgb * lit, vertexColor.a);\n");
        else s.Append("    v_color = vertexColor;\n");
        if (textured) s.Append("    v_uv = vertexTexCoord;\n");
        s.Append("    gl_Position = u_viewProj * vec4(p, 1.0);\n}\n");
        return s.ToString();
    }

    public static string Fragment(bool fog, bool textured)
    {
        var s = new StringBuilder(1024);
        s.Append("#version 330\nin vec4 v_color;\nout vec4 finalColor;\n");
        if (textured) s.Append("in vec2 v_uv;\nuniform sampler2D texture0;\n");
        // u_fogLine: the fog's share of the surface colour as a line in the distance (x·d + y, clamped).
        if (fog) s.Append("in float v_dist;\nuniform vec3 u_fogColor;\nuniform vec2 u_fogLine;\n");
        s.Append("void main()\n{\n    vec4 c = v_color;\n");
        if (textured) s.Append("    c *= texture(texture0, v_uv);\n");
        if (fog) s.Append("    c.rgb = mix(u_fogColor, c.rgb, clamp(v_dist * u_fogLine.x + u_fogLine.y, 0.0, 1.0));\n");
        s.Append("    finalColor = c;\n}\n");
        return s.ToString();
    }
}
