using System.Numerics;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>A compiled GLSL program and its uniform locations.</summary>
internal sealed unsafe class ShaderProgram
{
    readonly Shader _shader;
    public uint Id => _shader.Id;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the log above).");
    }

    public int Location(string uniform) => Raylib.GetShaderLocation(_shader, uniform);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void Set(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    public static void Set(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    public static void Set(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public static void Set(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public static void Set(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    public static void Set(int loc, Color c) => Set(loc, c.ToVector4());

    /// <summary>A row-vector matrix, sent so that the shaders multiply as M * v.</summary>
    public static void Set(int loc, in Matrix4x4 m) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m)); }

    public void Unload() => Raylib.UnloadShader(_shader);
}

/// <summary>The GLSL 330 sources of the renderer.</summary>
internal static class ShaderSources
{
    public const string SceneVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform mat4 u_model;
        uniform mat4 u_normalMatrix;
        uniform mat4 u_lightViewProj;
        uniform vec4 u_texST;
        out vec3 v_worldPos;
        out vec3 v_normal;
        out vec2 v_uv;
        out vec4 v_color;
        out vec4 v_shadowPos;
        void main() {
            vec4 wp = u_model * vec4(vertexPosition, 1.0);
            v_worldPos = wp.xyz;
            v_normal = mat3(u_normalMatrix) * vertexNormal;
            v_uv = vertexTexCoord * u_texST.xy + u_texST.zw;
            v_color = vertexColor;
            v_shadowPos = u_lightViewProj * wp;
            gl_Position = u_viewProj * wp;
        }
        """;

    public const string SceneFragment = """
        #version 330
        in vec3 v_worldPos;
        in vec3 v_normal;
        in vec2 v_uv;
        in vec4 v_color;
        in vec4 v_shadowPos;
        uniform sampler2D u_texture;
        uniform sampler2D u_shadowMap;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform vec3 u_toLight;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_fogColor;
        uniform float u_fogDensity;
        uniform vec3 u_cameraPos;
        uniform vec4 u_shadow;   // x: on, y: texel size, z: strength, w: receives
        uniform float u_unlit;
        out vec4 finalColor;

        float shadowLight(float ndl) {
            vec3 p = v_shadowPos.xyz / v_shadowPos.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.y <= 0.0 || p.x >= 1.0 || p.y >= 1.0) return 1.0;
            float bias = mix(0.0025, 0.0006, ndl);
            float t = u_shadow.y;
            float lit = 0.0;
            lit += p.z - bias > texture(u_shadowMap, p.xy + vec2(-0.6, -0.2) * t).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(u_shadowMap, p.xy + vec2( 0.2, -0.6) * t).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(u_shadowMap, p.xy + vec2( 0.6,  0.2) * t).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(u_shadowMap, p.xy + vec2(-0.2,  0.6) * t).r ? 0.0 : 1.0;
            // Fade out towards the edge of the shadowed area.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit * 0.25, fade);
        }

        void main() {
            vec4 base = texture(u_texture, v_uv) * u_color * v_color;
            vec3 rgb;
            if (u_unlit > 0.5) {
                rgb = base.rgb + u_emission;
            } else {
                vec3 n = normalize(v_normal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, u_toLight), 0.0);
                float sun = ndl;
                if (u_shadow.x > 0.5 && u_shadow.w > 0.5 && ndl > 0.0) sun *= mix(1.0, shadowLight(ndl), u_shadow.z);
                vec3 ambient = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
                rgb = base.rgb * (ambient + u_lightColor * sun) + u_emission;
            }
            float dist = length(v_worldPos - u_cameraPos);
            float fog = 1.0 - exp(-u_fogDensity * dist);
            rgb = mix(rgb, u_fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 u_lightViewProj;
        uniform mat4 u_model;
        void main() { gl_Position = u_lightViewProj * u_model * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        out vec2 v_ndc;
        void main() { v_ndc = vertexPosition.xy; gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 v_ndc;
        uniform mat4 u_invViewProj;
        uniform vec3 u_cameraPos;
        uniform vec3 u_zenith;
        uniform vec3 u_horizon;
        uniform vec3 u_ground;
        uniform vec3 u_fogColor;
        uniform float u_fog;
        uniform vec3 u_toSun;
        uniform vec3 u_sunColor;
        uniform float u_sunCos;
        out vec4 finalColor;
        void main() {
            vec4 p = u_invViewProj * vec4(v_ndc, 1.0, 1.0);
            vec3 dir = normalize(p.xyz / p.w - u_cameraPos);
            float h = dir.y;
            vec3 col = h >= 0.0 ? mix(u_horizon, u_zenith, pow(h, 0.5)) : mix(u_horizon, u_ground, pow(min(-h * 4.0, 1.0), 0.7));
            col = mix(col, u_fogColor, u_fog * exp(-abs(h) * 9.0));
            float s = dot(dir, u_toSun);
            if (u_sunCos < 1.0) {
                col += u_sunColor * smoothstep(u_sunCos - 0.0008, u_sunCos + 0.0004, s);
                col += u_sunColor * (pow(max(s, 0.0), 180.0) * 0.35 + pow(max(s, 0.0), 8.0) * 0.12);
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
