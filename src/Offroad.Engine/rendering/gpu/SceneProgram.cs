namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// One variant of the scene shader (with or without a texture; no shadow map, the still
/// casters' map, or both) and its uniform locations. The renderer gives each surface the
/// cheapest variant that draws it the same.
/// </summary>
internal sealed class SceneProgram
{
    public const int Variants = 6;

    public readonly ShaderProgram Program;
    public readonly int ViewProj, Model, NormalMatrix, LightViewProj, TexST, Color, Emission, ToLight, LightColor,
        AmbientSky, AmbientGround, FogColor, FogDensity, CameraPos, Shadow, Unlit, DoubleSided, MovingST, MovingTexel;
    public readonly bool Textured;

    /// <summary>The view whose values the program holds (a count the renderer moves on at each view).</summary>
    public int ViewStamp = -1;

    /// <summary>Where the variant for a texture and a number of shadow maps (0..2) is kept.</summary>
    public static int Index(bool textured, int shadowMaps) => (textured ? 3 : 0) + shadowMaps;

    public SceneProgram(int index)
    {
        Textured = index >= 3;
        int maps = index % 3;
        Program = new ShaderProgram($"scene ({(Textured ? "textured" : "plain")}, {maps} shadow maps)",
            ShaderSources.SceneVertex, ShaderSources.SceneFragment(Textured, maps));
        ViewProj = Program.Location("u_viewProj"); Model = Program.Location("u_model"); NormalMatrix = Program.Location("u_normalMatrix");
        LightViewProj = Program.Location("u_lightViewProj"); TexST = Program.Location("u_texST"); Color = Program.Location("u_color");
        Emission = Program.Location("u_emission"); ToLight = Program.Location("u_toLight"); LightColor = Program.Location("u_lightColor");
        AmbientSky = Program.Location("u_ambientSky"); AmbientGround = Program.Location("u_ambientGround");
        FogColor = Program.Location("u_fogColor"); FogDensity = Program.Location("u_fogDensity"); CameraPos = Program.Location("u_cameraPos");
        Shadow = Program.Location("u_shadow"); Unlit = Program.Location("u_unlit"); DoubleSided = Program.Location("u_doubleSided");
        MovingST = Program.Location("u_movingST"); MovingTexel = Program.Location("u_movingTexel");
        Program.Use();
        ShaderProgram.Set(Program.Location("u_texture"), 0);
        ShaderProgram.Set(Program.Location("u_shadowMap"), 1);
        ShaderProgram.Set(Program.Location("u_movingShadowMap"), 2);
    }
}
