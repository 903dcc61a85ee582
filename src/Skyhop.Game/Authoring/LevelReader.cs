/*
 * Turns the parsed level file into a LevelTable and CelebrationSettings, checking values as it
 * goes. Read walks the authored levels in order, then the growth rule, then the celebration, and
 * the first bad value stops the load with a ContentLoadException. The small helpers at the end
 * hold the shared limits and raise errors on the exact field, so the message points at what to
 * edit. Spawner sets are looked up by name in the dictionaries passed in, so those must be loaded
 * first. The class keeps no state between calls.
 */
using System.Globalization;
using Skyhop.Game.Core;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Authoring;

/// <summary>Reads levels.json: the authored levels, the rule for the levels after them, and the win celebration.</summary>
public static class LevelReader
{
    public const string File = "levels.json";

    /// <summary>Most landings a level may ask for.</summary>
    public const uint MaxTarget = 10_000;

    /// <summary>Largest factor on a spawner set's speeds: beyond it platforms cross the screen faster than a jump.</summary>
    public const float MaxSpeedFactor = 5f;

    /// <summary>
    /// Highest reward for one authored level, inclusive. The growth rule's reward step has its own
    /// lower cap in ReadGrowth.
    /// </summary>
    public const int MaxReward = 1_000_000;

    /// <summary>
    /// The level set supplies the spawner sets for levels that name none of their own; the
    /// dictionaries resolve the names that levels do give.
    /// </summary>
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
            // An empty list is refused because the growth rule needs a last authored level to
            // continue from.
            throw levelsNode.Fail("the level mode needs at least one level");
        }
        var levels = new List<LevelDefinition>(items.Count);
        foreach (var node in items)
        {
            try
            {
                // A level joins the list only once it has been read in full, so on failure Count +
                // 1 is the failing level's number: with two levels read, the error says level 3.
                levels.Add(ReadLevel(node, levelSet, platformSpawners, boostSpawners));
            }
            catch (ContentLoadException e)
            {
                // The message names the level by its number as well as by its place in the list.
                throw new ContentLoadException(e.File, e.Field, e.Value, e.Problem + " (level " + (levels.Count + 1).ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
        // Errors raised here carry no level number, since both blocks apply outside the authored
        // list.
        return (new LevelTable(levels, ReadGrowth(root.Child("afterLastLevel"))), ReadCelebration(root.Child("celebration")));
    }

    private static LevelDefinition ReadLevel(
        ContentNode node,
        LevelModeData levelSet,
        IReadOnlyDictionary<string, PlatformSpawnerData> platformSpawners,
        IReadOnlyDictionary<string, BoostSpawnerData> boostSpawners)
    {
        var targetNode = node.Child("target");
        // Checked as a signed number first, so zero or a negative target gets this specific
        // message; InRange then applies the upper limit.
        if (targetNode.AsInt() < 1)
        {
            throw targetNode.Fail("a level needs a target of at least 1 landing");
        }
        var target = targetNode.InRange(1u, MaxTarget);
        // The level set's own spawners are the default. The null-forgiving mark checks nothing at
        // run time, so the caller must pass a level set with both spawner sets filled in.
        var platform = levelSet.PlatformSpawnerData!;
        // The lookup runs only when the field is present, so a level without it keeps the default.
        // An unknown name is an error and does not fall back to the default.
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
            Target = target,
            PlatformSpawnerData = platform,
            BoostSpawnerData = boost,
            PlatformSpeed = SpeedFactor(node, "platformSpeed"),
            BoostSpeed = SpeedFactor(node, "boostSpeed"),
            Reward = NonNegativeInt(node, "reward", MaxReward),
        };
    }

    private static LevelGrowth ReadGrowth(ContentNode node)
    {
        var nameNode = node.Child("name");
        var format = NonEmpty(nameNode);
        try
        {
            // A trial run whose result is discarded. "Level {0}" formats to "Level 1", while a
            // stray brace or "{1}" throws, so a malformed pattern fails at load and not when a
            // later level is named.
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
        // The speed and reward steps may be zero, which leaves that value without growth, but the
        // target step must be from 1 to 1000.
        return new LevelGrowth
        {
            NameFormat = format,
            TargetStep = stepNode.InRange(1u, 1000u),
            PlatformSpeedStep = node.Float("platformSpeedStep", 0f, 1f),
            MaxPlatformSpeed = SpeedFactor(node, "maxPlatformSpeed"),
            RewardStep = NonNegativeInt(node, "rewardStep", 100_000),
        };
    }

    private static CelebrationSettings ReadCelebration(ContentNode node)
    {
        var offsets = new List<System.Numerics.Vector3>();
        var fireworks = node.Child("fireworks");
        // Counted before any offset is parsed. An empty list is accepted and gives no fireworks.
        if (fireworks.Count > 20)
        {
            throw fireworks.Fail("at most 20 fireworks are allowed");
        }
        foreach (var item in fireworks.Items())
        {
            var offset = item.AsVector3();
            // The limit applies to each axis separately, so (20, 20, 20) passes and (0, 20.5, 0)
            // fails.
            if (MathF.Abs(offset.X) > 20f || MathF.Abs(offset.Y) > 20f || MathF.Abs(offset.Z) > 20f)
            {
                throw item.Fail("each part of an offset must lie from -20 to 20");
            }
            offsets.Add(offset);
        }
        return new CelebrationSettings
        {
            FireworkOffsets = offsets,
            ConfettiHeight = node.Float("confettiHeight", 0f, 10f),
            ConfettiCount = node.UInt("confettiCount", 0u, 500u),
        };
    }

    /// <summary>
    /// Reads a whole number from 0 to max, both included: with a max of 1,000,000, that value
    /// passes and 1,000,001 fails. Each end has its own message.
    /// </summary>
    private static int NonNegativeInt(ContentNode node, string field, int max)
    {
        var child = node.Child(field);
        var value = child.AsInt();
        if (value < 0)
        {
            throw child.Fail("it cannot be negative");
        }
        return value <= max ? value : throw child.Fail("it can be at most " + max.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Accepts factors above zero up to and including MaxSpeedFactor, so 5 passes and 5.1 fails.
    /// The child node is fetched again only on failure, to tie the error to its field.
    /// </summary>
    private static float SpeedFactor(ContentNode node, string field)
    {
        var value = node.PositiveFloat(field);
        return value <= MaxSpeedFactor ? value : throw node.Child(field).Fail("a speed factor can be at most " + MaxSpeedFactor.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Rejects text made only of spaces as well as empty text. Accepted text is returned untrimmed.
    /// </summary>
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
