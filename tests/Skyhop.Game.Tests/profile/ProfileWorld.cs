using Skyhop.Engine.Logging;
using Skyhop.Engine.Tests;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>A fresh engine whose persistent data directory is a new temporary folder, removed afterwards.</summary>
public sealed class ProfileWorld : TestWorld
{
    public ProfileWorld()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "skyhop-profile-" + Guid.NewGuid().ToString("N"));
        Runtime.Platform.PersistentDataPath = DataDir;
        PlayerProfile.ResetForTests();
    }

    public string DataDir { get; }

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

    protected override void OnShutdown()
    {
        PlayerProfile.ResetForTests();
        try
        {
            if (Directory.Exists(DataDir))
            {
                Directory.Delete(DataDir, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder does not affect other tests: each uses its own.
        }
    }
}
