/*
 * Checks how LevelTable turns a level number into a record, and a record into the data the
 * spawners use. Get answers from the two authored records and, past them, extends the last one by
 * the growth steps. Build multiplies the spawner speeds by the record's factors and puts the
 * result in a new LevelModeData. The static fields serve every test here, so a Build that wrote
 * into its inputs would disturb the others.
 */
using Skyhop.Game.Core;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Tests.Core;

public class LevelTableTests
{
    private static readonly PlatformSpawnerData Platforms = new()
    {
        NormalMoveSpeed = 4f, IncreasedMoveSpeed = 5f, MultiplierForNormalMoveSpeed = 0.1f, MultiplierForIncreasedMoveSpeed = 0.2f,
        MinDelayBeforeSpawn = 1f, MaxDelayBeforeSpawn = 2f,
    };

    private static readonly BoostSpawnerData Boosts = new() { MinMoveSpeed = 2f, MaxMoveSpeed = 3f };

    /// <summary>
    /// Growth starts from "Two", so level 3 has target 8 + 3 = 11, speed 1.2 + 0.1 = 1.3 and reward
    /// 20 + 5 = 25.
    /// </summary>
    private static readonly LevelTable Table = new(
        [
            new LevelDefinition { Name = "One", Target = 5, PlatformSpawnerData = Platforms, BoostSpawnerData = Boosts, PlatformSpeed = 0.5f, BoostSpeed = 2f, Reward = 10 },
            new LevelDefinition { Name = "Two", Target = 8, PlatformSpawnerData = Platforms, BoostSpawnerData = Boosts, PlatformSpeed = 1.2f, BoostSpeed = 1f, Reward = 20 },
        ],
        new LevelGrowth { NameFormat = "Sky {0}", TargetStep = 3, PlatformSpeedStep = 0.1f, MaxPlatformSpeed = 1.5f, RewardStep = 5 });

    /// <summary>
    /// Level 10 is 8 steps past the list: target 8 + 24 = 32, reward 20 + 40 = 60, and speed 2.0
    /// cut to 1.5. Zero and negative numbers give the first level.
    /// </summary>
    [Theory]
    // number, name, target, platform speed factor, reward
    [InlineData(1, "One", 5u, 0.5f, 10)]
    [InlineData(2, "Two", 8u, 1.2f, 20)]
    [InlineData(3, "Sky 3", 11u, 1.3f, 25)]
    [InlineData(4, "Sky 4", 14u, 1.4f, 30)]
    // The speed stops at its ceiling; target and reward go on rising.
    [InlineData(10, "Sky 10", 32u, 1.5f, 60)]
    [InlineData(0, "One", 5u, 0.5f, 10)]
    [InlineData(-3, "One", 5u, 0.5f, 10)]
    public void Levels_come_from_the_list_then_from_the_growth_rule(int number, string name, uint target, float speed, int reward)
    {
        var level = Table.Get(number);
        Assert.Equal(name, level.Name);
        Assert.Equal(target, level.Target);
        Assert.Equal(speed, level.PlatformSpeed, 4);
        Assert.Equal(reward, level.Reward);
    }

    [Fact]
    public void Far_levels_saturate_instead_of_overflowing()
    {
        var level = Table.Get(int.MaxValue);
        // About two billion steps of 3 exceed even a uint, and steps of 5 exceed an int. Each
        // value stops at the maximum of its own type instead of wrapping to a small or negative
        // one.
        Assert.Equal(uint.MaxValue, level.Target);
        Assert.Equal(int.MaxValue, level.Reward);
        Assert.Equal(1.5f, level.PlatformSpeed, 4);
    }

    [Fact]
    public void A_level_record_scales_the_spawner_speeds_and_keeps_the_level_set_character()
    {
        var levelSet = new LevelModeData { CharacterSpawnerData = new Skyhop.Game.Characters.CharacterSpawnerData { Template = new Skyhop.Engine.Scene.Prefab("hopper", _ => { }) }, PlatformSpawnerData = Platforms, BoostSpawnerData = Boosts };
        var data = Table.Build(1, levelSet);
        Assert.Same(levelSet.CharacterSpawnerData, data.CharacterSpawnerData);
        Assert.Equal((1, "One", 5u, 10), (data.LevelNumber, data.LevelName, data.Target, data.Reward));
        var p = data.PlatformSpawnerData!;
        // The platform factor 0.5 applies to both speeds and both multipliers: 4 becomes 2, 5
        // becomes 2.5, 0.1 becomes 0.05 and 0.2 becomes 0.1.
        Assert.Equal((2f, 2.5f, 0.05f, 0.1f), (p.NormalMoveSpeed, p.IncreasedMoveSpeed, p.MultiplierForNormalMoveSpeed, p.MultiplierForIncreasedMoveSpeed));
        // The delays are times and not speeds, so the factor leaves them alone.
        Assert.Equal((1f, 2f), (p.MinDelayBeforeSpawn, p.MaxDelayBeforeSpawn));
        // Boosts have a factor of their own, here 2, so 2 and 3 become 4 and 6 while the platforms
        // slow down.
        Assert.Equal((4f, 6f), (data.BoostSpawnerData!.MinMoveSpeed, data.BoostSpawnerData.MaxMoveSpeed));
        // The authored sets are shared and only read.
        Assert.Equal(4f, Platforms.NormalMoveSpeed);
    }

    [Fact]
    public void A_table_without_levels_is_refused()
    {
        // Growth needs a last authored record to start from, so an empty list is refused on
        // construction and not on the first Get.
        Assert.Throws<ArgumentException>(() => new LevelTable([], new LevelGrowth()));
    }
}
