/*
 * Tests that a platform keeps the pieces of a skin it has taken off and puts the same ones back
 * when that skin returns. One platform wears coral, then mint, then coral again, with RemoveSkin
 * between them.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Game.Tests.World.Platforms;

public class PlatformSkinTests
{
    [Fact]
    public void A_platform_dressed_again_in_a_skin_it_wore_takes_back_the_same_pieces_and_shows_only_the_new_skin()
    {
        using var world = new GameTestWorld();
        var platform = SpawnerFixture.Template("double", 2).Instantiate().GetComponent<Platform>()!;
        var coral = SpawnerFixture.Piece("coral", 0.5f);
        var mint = SpawnerFixture.Piece("mint", 0.5f);

        platform.SetSkin(coral);
        var first = platform.Skins.ToList();
        platform.RemoveSkin();
        Assert.Empty(platform.Skins);
        Assert.All(first, piece => Assert.False(piece.ActiveSelf));

        platform.SetSkin(mint);
        // Pieces are kept per skin, so mint must not be given any of the hidden coral ones.
        Assert.All(platform.Skins, piece => Assert.DoesNotContain(piece, first));
        platform.RemoveSkin();

        platform.SetSkin(coral);
        Assert.Equal(first, platform.Skins);
        Assert.Equal([0f, 0.5f], platform.Skins.Select(piece => piece.Transform.LocalPosition.Y));
        var shown = new List<Skyhop.Engine.Rendering.Renderer>();
        // Leaving out inactive objects means a mint piece that was not hidden would show up here
        // and break the comparison.
        platform.rootModel.SceneObject.GetComponentsInChildren(shown, includeInactive: false);
        Assert.Equal(first, shown.Select(r => r.SceneObject));
    }
}
