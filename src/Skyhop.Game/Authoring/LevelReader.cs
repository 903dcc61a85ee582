using System.Globalization;
using Skyhop.Game.Core;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Authoring;

/// <summary>Reads levels.json: the authored levels, the rule for the levels after them, and the win celebration.</summary>
public static class LevelReader
{
    public const string File = "levels.json";

    public static (LevelTable Levels, CelebrationSettings Celebration) Read(
        ContentNode root,
        LevelModeData levelSet,
        IReadOnlyDictionary<string, PlatformSpawnerData> platformSpawners,
        IReadOnlyDictionary<string, BoostSpawnerData> boostSpawners)
    {
        ArgumentNullException.ThrowIfNull(levelSet);
        ArgumentNullException.ThrowIfNull(platformSpawners);
        ArgumentNullException.ThrowIfNull(boostSpawners);
        var levelsNode = root.Child("levels");
        var items = levelsNode.Items();
        if (items.Count == 0)
        {
            throw levelsNode.Fail("the level mode needs at least one level");
        }
        var levels = new List<LevelDefinition>(items.Count);
        foreach (var node in items)
        {
            try
            {
                levels.Add(ReadLevel(node, levelSet, platformSpawners, boostSpawners));
            }
            catch (ContentLoadException e)
            {
                // The message names the level by its number as well as by its place in the list.
                throw new ContentLoadException(e.File, e.Field, e.Value, e.Problem + " (level " + (levels.Count + 1).ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
        return (new LevelTable(levels, ReadGrowth(root.Child("afterLastLevel"))), ReadCelebration(root.Child("celebration")));
    }

    private static LevelDefinition ReadLevel(
        ContentNode node,
        LevelModeData levelSet,
        IReadOnlyDictionary<string, PlatformSpawnerData> platformSpawners,
        IReadOnlyDictionary<string, BoostSpawnerData> boostSpawners)
    {
        var targetNode = node.Child("target");
        if (targetNode.AsInt() < 1)
        {
            throw targetNode.Fail("a level needs a target of at least 1 landing");
        }
        var platform = levelSet.PlatformSpawnerData!;
        if (node.Optional("platformSpawnerData") is { IsPresent: true } platformNode
            && !platformSpawners.TryGetValue(platformNode.AsString(), out platform))
        {
            throw platformNode.Fail("no platform spawner set of that name is authored in " + GameContentLoader.SpawnersFile);
        }
        var boost = levelSet.BoostSpawnerData!;
        if (node.Optional("boostSpawnerData") is { IsPresent: true } boostNode
            && !boostSpawners.TryGetValue(boostNode.AsString(), out boost))
        {
            throw boostNode.Fail("no boost spawner set of that name is authored under \"boostSpawners\" in " + FlowContent.ModesFile);
        }
        return new LevelDefinition
        {
            Name = NonEmpty(node.Child("name")),
            Target = targetNode.AsUInt(),
            PlatformSpawnerData = platform,
            BoostSpawnerData = boost,
            PlatformSpeed = node.PositiveFloat("platformSpeed"),
            BoostSpeed = node.PositiveFloat("boostSpeed"),
            Reward = NonNegativeInt(node, "reward"),
        };
    }

    private static LevelGrowth ReadGrowth(ContentNode node)
    {
        var nameNode = node.Child("name");
        var format = NonEmpty(nameNode);
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, format, 1);
        }
        catch (FormatException)
        {
            throw nameNode.Fail("a name with {0} standing for the level's number is expected");
        }
        var stepNode = node.Child("targetStep");
        if (stepNode.AsInt() < 1)
        {
            throw stepNode.Fail("each level after the last authored one needs at least 1 more landing");
        }
        return new LevelGrowth
        {
            NameFormat = format,
            TargetStep = stepNode.AsUInt(),
            PlatformSpeedStep = node.NonNegativeFloat("platformSpeedStep"),
            MaxPlatformSpeed = node.PositiveFloat("maxPlatformSpeed"),
            RewardStep = NonNegativeInt(node, "rewardStep"),
        };
    }

    private static CelebrationSettings ReadCelebration(ContentNode node)
    {
        var offsets = new List<System.Numerics.Vector3>();
        foreach (var item in node.Child("fireworks").Items())
        {
            offsets.Add(item.AsVector3());
        }
        var countNode = node.Child("confettiCount");
        if (countNode.AsInt() > 500)
        {
            throw countNode.Fail("at most 500 confetti pieces are allowed");
        }
        return new CelebrationSettings
        {
            FireworkOffsets = offsets,
            ConfettiHeight = node.NonNegativeFloat("confettiHeight"),
            ConfettiCount = countNode.AsUInt(),
        };
    }

    private static int NonNegativeInt(ContentNode node, string field)
    {
        var child = node.Child(field);
        var value = child.AsInt();
        if (value < 0)
        {
            throw child.Fail("it cannot be negative");
        }
        return value;
    }

    private static string NonEmpty(ContentNode node)
    {
        var text = node.AsString();
        if (string.IsNullOrWhiteSpace(text))
        {
            throw node.Fail("a name cannot be empty");
        }
        return text;
    }
}
