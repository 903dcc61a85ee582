/*
 * Checks how skins are looked up and drawn at random from a SkinSubsystem's list, and that
 * SkinSystem keeps a single instance. The lookup tests assign skinList directly on a new
 * component, with skins that differ in nothing but their id.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Skins;

namespace Skyhop.Game.Tests.World.Skins;

public class SkinTests
{
    private static SkinData Skin(string id) => new(id, [new SubSkinData { Template = new Prefab(id, _ => { }) }]);

    [Fact]
    public void Lookup_by_id_is_exact_and_the_first_of_equal_ids_wins()
    {
        using var world = new GameTestWorld();
        var first = Skin("a");
        var subsystem = world.CreateObject("Skins").AddComponent<SkinSubsystem>();
        // The wanted skin is second, with an equal id after it, so taking the head of the list or
        // the last match would both fail.
        subsystem.skinList = new SkinList([Skin("b"), first, Skin("a")]);

        Assert.Same(first, subsystem.GetSkinData("a"));
        Assert.Null(subsystem.GetSkinData("A"));
        Assert.Null(subsystem.GetSkinData("missing"));
    }

    [Fact]
    public void A_random_skin_of_a_list_of_one_is_always_that_skin_and_longer_lists_give_every_entry()
    {
        using var world = new GameTestWorld();
        var only = Skin("only");
        var subsystem = world.CreateObject("Skins").AddComponent<SkinSubsystem>();
        subsystem.skinList = new SkinList([only]);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Same(only, subsystem.GetRandomSkinData()));

        subsystem.skinList = new SkinList([Skin("x"), Skin("y"), Skin("z")]);
        // With even draws, the chance that 60 of them miss one of three skins is below one in a
        // billion.
        var seen = Enumerable.Range(0, 60).Select(_ => subsystem.GetRandomSkinData().Id).ToHashSet();
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_second_skin_system_removes_itself()
    {
        using var world = new GameTestWorld();
        var first = world.CreateObject("A").AddComponent<SkinSystem>();
        var second = world.CreateObject("B").AddComponent<SkinSystem>();
        world.Step();

        // The earlier component stays the instance; the later one loses its whole scene object.
        Assert.Same(first, SkinSystem.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
