namespace Offroad.Engine.Rendering.Gpu;

/// <summary>The GLSL 330 sources of the post effect.</summary>
internal static class PostEffectShaders
{
    /// <summary>One triangle over the whole target, from the vertex index; uv 0..1 from the bottom-left.</summary>
    public const string FullScreenVertex = """
        #version 330
        out vec2 uv;
        void main()
        {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2));
            uv = p;
            gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>Four bilinear taps shrink the picture; what is brighter than the threshold is kept.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D u_source;
        uniform vec2 u_texel;
        uniform float u_threshold;
        void main()
        {
            vec3 c = texture(u_source, uv + u_texel * vec2(-1.0, -1.0)).rgb
                   + texture(u_source, uv + u_texel * vec2(1.0, -1.0)).rgb
                   + texture(u_source, uv + u_texel * vec2(-1.0, 1.0)).rgb
                   + texture(u_source, uv + u_texel * vec2(1.0, 1.0)).rgb;
            c *= 0.25;
            float peak = max(c.r, max(c.g, c.b));
            float keep = max(peak - u_threshold, 0.0) / max(peak, 1e-4);
            finalColor = vec4(c * keep, 1.0);
        }
        """;

    /// <summary>A nine-tap Gaussian blur along <c>u_step</c>, in five bilinear taps.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D u_source;
        uniform vec2 u_step;
        void main()
        {
            vec3 c = texture(u_source, uv).rgb * 0.2270270270;
            c += (texture(u_source, uv + u_step * 1.3846153846).rgb + texture(u_source, uv - u_step * 1.3846153846).rgb) * 0.3162162162;
            c += (texture(u_source, uv + u_step * 3.2307692308).rgb + texture(u_source, uv - u_step * 3.2307692308).rgb) * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Glow added, exposure and tint, contrast about mid grey, saturation, then the vignette.</summary>
    public const string GradeFragment = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        uniform sampler2D u_scene;
        uniform sampler2D u_bloom;
        uniform float u_bloomIntensity;
        uniform float u_exposure;
        uniform vec3 u_filter;
        uniform float u_contrast;
        uniform float u_saturation;
        uniform float u_vignette;
        uniform float u_vignetteSmoothness;
        uniform float u_aspect;
        void main()
        {
            vec3 c = texture(u_scene, uv).rgb + texture(u_bloom, uv).rgb * u_bloomIntensity;
            c *= u_exposure * u_filter;
            c = (c - 0.5) * u_contrast + 0.5;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, u_saturation);
            vec2 d = (uv - 0.5) * vec2(u_aspect, 1.0);
            float r = length(d) / length(vec2(u_aspect, 1.0) * 0.5);
            c *= 1.0 - u_vignette * smoothstep(1.0 - u_vignetteSmoothness - 0.2, 1.05, r);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
