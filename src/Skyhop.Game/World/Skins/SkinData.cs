namespace Skyhop.Game.World.Skins;

/// <summary>A skin: an id and its looks in level order.</summary>
public sealed class SkinData
{
    private readonly SubSkinData[] _subSkinDatas;

    public SkinData(string id, IReadOnlyList<SubSkinData> subSkinDatas)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(subSkinDatas);
        Id = id;
        _subSkinDatas = [.. subSkinDatas];
    }

    public string Id { get; }

    public IReadOnlyList<SubSkinData> SubSkinDatas => _subSkinDatas;

    /// <summary>The look at <paramref name="skinLevel"/>; a level past the last look is a configuration error.</summary>
    public SubSkinData GetSubSkinData(byte skinLevel)
    {
        if (skinLevel >= _subSkinDatas.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(skinLevel), skinLevel, "Skin '" + Id + "' has " + _subSkinDatas.Length + " looks.");
        }
        return _subSkinDatas[skinLevel];
    }

    public override string ToString() => Id;
}
