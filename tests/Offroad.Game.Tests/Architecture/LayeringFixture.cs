// A reintroduced circle in miniature: a lower folder's type calling a higher one's. The
// layering check must find it (see LayeringTests.Finds_a_call_upwards).
namespace Offroad.Game.Hud.LayeringFixture
{
    static class Panel
    {
        public static void Show() { }
    }
}

namespace Offroad.Game.Level.LayeringFixture
{
    static class Rule
    {
        public static void Break() => Hud.LayeringFixture.Panel.Show();
    }
}
