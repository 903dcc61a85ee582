namespace Skyhop.Game.World.Skins;

/// <summary>An authored list of skins (the character's, the flying platforms' or the initial platforms').</summary>
public sealed class SkinList
{
    private readonly SkinData[] _allSkins;

    public SkinList(IReadOnlyList<SkinData> allSkins)
    {
        ArgumentNullException.ThrowIfNull(allSkins);
        _allSkins = [.. allSkins];
    }

    public IReadOnlyList<SkinData> AllSkins => _allSkins;
}
