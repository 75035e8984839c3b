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
    // Lighting is computed per vertex (the sun's diffuse term, the sky/ground ambient and the
    // fog share); the fragment stage only adds texture, shadow and fog colour. A software
    // rasteriser pays for every instruction per pixel, and low-poly faces are flat anyway.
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
        uniform vec3 u_toLight;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform float u_fogDensity;
        uniform vec3 u_cameraPos;
        uniform float u_unlit;
        uniform float u_doubleSided;
        out vec3 v_uvFog;   // xy: texture coordinate, z: fog share
        out vec4 v_lit;     // rgb: vertex colour under the ambient light, a: vertex alpha
        out vec4 v_sun;     // rgb: vertex colour under the direct light, a: facing of the light (0..1)
        out vec3 v_shadowPos;
        // A surface drawn in two parts by two variants must land on the same depths.
        invariant gl_Position;
        void main() {
            vec4 wp = u_model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(u_normalMatrix) * vertexNormal);
            vec3 toCamera = u_cameraPos - wp.xyz;
            if (u_doubleSided > 0.5 && dot(n, toCamera) < 0.0) n = -n;
            float ndl = max(dot(n, u_toLight), 0.0);
            vec3 ambient = u_unlit > 0.5 ? vec3(1.0) : mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            v_lit = vec4(vertexColor.rgb * ambient, vertexColor.a);
            v_sun = u_unlit > 0.5 ? vec4(0.0) : vec4(vertexColor.rgb * u_lightColor * ndl, ndl);
            v_uvFog = vec3(vertexTexCoord * u_texST.xy + u_texST.zw, clamp(1.0 - exp(-u_fogDensity * length(toCamera)), 0.0, 1.0));
            // The sun's projection is orthographic: w stays 1, no divide per pixel.
            v_shadowPos = (u_lightViewProj * wp).xyz * 0.5 + 0.5;
            gl_Position = u_viewProj * wp;
        }
        """;

    // The fragment stage comes in variants: with or without a texture, and with no shadow map,
    // the still casters' map, or both maps. A software rasteriser runs both sides of a branch
    // for every pixel, so a lookup a surface does not need is left out of its program instead.
    public static string SceneFragment(bool textured, int shadowMaps) =>
        $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define SHADOW_MAPS {shadowMaps}\n" + SceneFragmentBody;

    const string SceneFragmentBody = """
        in vec3 v_uvFog;
        in vec4 v_lit;
        in vec4 v_sun;
        in vec3 v_shadowPos;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform vec3 u_fogColor;
        out vec4 finalColor;
        #if TEXTURED
        uniform sampler2D u_texture;
        #endif
        #if SHADOW_MAPS > 0
        uniform sampler2D u_shadowMap;
        uniform vec2 u_shadow;   // x: texel size, y: strength
        #if SHADOW_MAPS > 1
        uniform sampler2D u_movingShadowMap;
        uniform vec4 u_movingST;  // moving casters' map: its coordinate = shadow coordinate * xy + zw
        uniform float u_movingTexel;
        #endif

        float shadowLight() {
            vec3 p = v_shadowPos;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float bias = mix(0.0025, 0.0006, v_sun.a);
            vec2 t = vec2(u_shadow.x * 0.6, u_shadow.x * -0.2);
            float lit = step(p.z - bias, texture(u_shadowMap, p.xy - t).r)
                      + step(p.z - bias, texture(u_shadowMap, p.xy + t).r);
        #if SHADOW_MAPS > 1
            // The moving casters' own finer map, where they are: the darker of the two.
            // Both taps are taken everywhere (a software rasteriser would run them anyway) and kept only inside its area.
            vec2 q = p.xy * u_movingST.xy + u_movingST.zw;
            vec2 m = vec2(u_movingTexel * 0.6, u_movingTexel * -0.2);
            float moving = step(p.z - bias, texture(u_movingShadowMap, q - m).r)
                         + step(p.z - bias, texture(u_movingShadowMap, q + m).r);
            lit = q == clamp(q, 0.0, 1.0) ? min(lit, moving) : lit;
        #endif
            // Fade out towards the edge of the shadowed area; outside it the fade is 0 and the light
            // whole. No early return: a software rasteriser would pay for the masking and still run the rest.
            return p.z >= 1.0 ? 1.0 : mix(1.0, lit * 0.5, clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0));
        }
        #endif

        void main() {
            vec4 base = u_color;
        #if TEXTURED
            base *= texture(u_texture, v_uvFog.xy);
        #endif
            vec3 sun = v_sun.rgb;
        #if SHADOW_MAPS > 0
            // Where the sun does not reach, its share is already 0: no test needed.
            sun *= mix(1.0, shadowLight(), u_shadow.y);
        #endif
            vec3 rgb = base.rgb * (v_lit.rgb + sun) + u_emission;
            finalColor = vec4(mix(rgb, u_fogColor, v_uvFog.z), base.a * v_lit.a);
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
        uniform mat4 u_invViewProj;
        uniform vec3 u_cameraPos;
        out vec3 v_dir;
        void main() {
            // The view ray through this corner, unnormalised: it interpolates linearly across the screen.
            vec4 h = u_invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            v_dir = (h.xyz - u_cameraPos * h.w) * sign(h.w);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 v_dir;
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
            vec3 dir = normalize(v_dir);
            float h = dir.y;
            vec3 col = h >= 0.0 ? mix(u_horizon, u_zenith, sqrt(h)) : mix(u_horizon, u_ground, min(-h * 4.0, 1.0));
            col = mix(col, u_fogColor, u_fog * max(1.0 - abs(h) * 5.0, 0.0));
            float s = dot(dir, u_toSun);
            float glow = max(s, 0.0);
            glow *= glow; glow *= glow; glow *= glow; // s^8: the wide halo
            col += u_sunColor * (smoothstep(u_sunCos - 0.0008, u_sunCos + 0.0004, s) + exp(180.0 * (s - 1.0)) * 0.35 + glow * 0.12);
            finalColor = vec4(col, 1.0);
        }
        """;
}
