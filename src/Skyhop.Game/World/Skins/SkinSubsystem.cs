using Skyhop.Engine;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Skins;

/// <summary>Looks up skins of one list by id or at random.</summary>
public sealed class SkinSubsystem : Component
{
    public SkinList skinList = new([]);

    public SkinList SkinList => skinList;

    /// <summary>The first skin whose id equals <paramref name="id"/> exactly, or null.</summary>
    public SkinData? GetSkinData(string id)
    {
        var all = skinList.AllSkins;
        for (var i = 0; i < all.Count; i++)
        {
            if (string.Equals(all[i].Id, id, StringComparison.Ordinal))
            {
                return all[i];
            }
        }
        return null;
    }

    /// <summary>A uniformly random skin of the list (the list is checked not empty when loaded).</summary>
    public SkinData GetRandomSkinData()
    {
        var all = skinList.AllSkins;
        if (all.Count == 0)
        {
            throw new InvalidOperationException("The skin list is empty.");
        }
        return all[EngineRuntime.Current.Random.Range(0, all.Count)];
    }
}
