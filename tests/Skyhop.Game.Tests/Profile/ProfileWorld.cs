using Skyhop.Engine.Logging;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>A fresh game world with the save file's paths and helpers to plant and read saves.</summary>
public sealed class ProfileWorld : GameTestWorld
{
    public ProfileWorld()
        : base(startFrameServices: false)
    {
    }

    public string SaveDir => Path.Combine(DataDir, PlayerProfile.DirName);

    public string SavePath => Path.Combine(SaveDir, PlayerProfile.FileName);

    public string BadPath => Path.Combine(SaveDir, PlayerProfile.BadFileName);

    public IReadOnlyList<string> Warnings => Log.Lines(LogLevel.Warning).ToList();

    /// <summary>Puts a save file in place as if an earlier launch had written it.</summary>
    public void WriteSave(PlayerData data)
    {
        Directory.CreateDirectory(SaveDir);
        using var file = File.Create(SavePath);
        PlayerDataFile.Write(file, data);
    }

    public void WriteSave(byte[] bytes)
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllBytes(SavePath, bytes);
    }

    public PlayerData ReadSave()
    {
        using var file = File.OpenRead(SavePath);
        return PlayerDataFile.Read(file);
    }
}
