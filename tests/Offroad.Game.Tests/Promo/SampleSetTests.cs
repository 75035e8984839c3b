/*
 * Checks the shipped promotion samples without a server: each list must parse to four games whose
 * pictures exist on disk, decode and have the height expected for that list, and the sample
 * settings must give each handler class a local list address.
 */
using Offroad.Engine.Content;
using Offroad.Engine.Rendering;
using Offroad.Game.Promo;

namespace Offroad.Game.Tests.Promo;

public class SampleSetTests
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "promo");

    [Theory]
    [InlineData("games.json", 288)]
    [InlineData("icons.json", 256)]
    public void The_sample_lists_parse_and_every_picture_they_name_ships_and_decodes(string list, int height)
    {
        var descriptor = DescriptorReader.Parse(File.ReadAllText(Path.Combine(Folder, list)), "com.offroadmissions.game", out var error);
        Assert.True(descriptor != null, error);
        Assert.Equal(4, descriptor.Items.Count);
        foreach (var item in descriptor.Items)
        {
            // Only the path of the address is used, so "/banners/a.png" becomes "banners/a.png"
            // under the folder. With its leading slash kept, Path.Combine would discard the
            // folder.
            var file = Path.Combine(Folder, new Uri(item.IconUrl).AbsolutePath.TrimStart('/'));
            var picture = Png.Decode(File.ReadAllBytes(file), item.AppTitle, 1024, out error);
            Assert.True(picture != null, $"{file}: {error}");
            Assert.Equal(height, picture.Height);
        }
    }

    [Fact]
    public void The_sample_settings_point_every_handler_class_at_the_local_server()
    {
        var settings = Settings.FromJson(File.ReadAllText(Path.Combine(Folder, "settings.json")));
        foreach (var recipe in CrossPromoRecipes.All)
            Assert.StartsWith("http://127.0.0.1:8000/", settings.String($"promo.{recipe.HandlerName}.configFileUrl", ""));
    }
}
