/*
 * Checks the segmented progress bar at two levels, on the interface that HudWorld builds. The
 * first tests drive the row directly through SetSegmentCount and FillFirst, then read the fill,
 * order and position of its segments, which come from the world's pooler. The later ones go
 * through the stage bar: they set a target or fire Hub signals and read how many segments are
 * filled and whether the row is showing.
 */
using Skyhop.Game.Core;
using Skyhop.Game.UI.ProgressBars;

namespace Skyhop.Game.Tests.UI.ProgressBars;

public class SegmentRowTests
{
    [Theory]
    [InlineData(5, 2, new[] { 1f, 1f, 0f, 0f, 0f })]
    [InlineData(1, 2, new[] { 1f })]
    [InlineData(3, 0, new[] { 0f, 0f, 0f })]
    [InlineData(3, -1, new[] { 0f, 0f, 0f })]
    public void FillFirst_fills_the_first_segments_and_empties_the_rest(int rowLength, int k, float[] targets)
    {
        using var world = new HudWorld();
        var row = Row(world);
        row.SetSegmentCount(rowLength);
        // Filling the whole row first makes the second call prove that it empties segments; on a
        // fresh row the zeros might have been there already.
        row.FillFirst(rowLength, true, true);

        row.FillFirst(k, true, true);

        Assert.Equal(targets, row.Segments.Select(s => s.ProgressBar!.ProgressBar!.FillAmount));
    }

    [Fact]
    public void Shortening_a_row_of_five_to_three_empties_three_and_sends_the_last_two_back_last_first()
    {
        using var world = new HudWorld();
        var row = Row(world);
        row.SetSegmentCount(5);
        row.FillFirst(5, true, true);
        // A copy, because these five are compared with the row after it has shrunk and again after
        // it has regrown.
        var five = row.Segments.ToList();

        row.SetSegmentCount(3);

        Assert.Equal(five.Take(3), row.Segments);
        Assert.All(row.Segments, s => Assert.Equal(0f, s.ProgressBar!.ProgressBar!.FillAmount));
        Assert.All(five.Skip(3), s => Assert.False(s.IsCommissioned || s.SceneObject.ActiveSelf));
        // The pool hands back in the order it took them: the fifth went back first.
        row.SetSegmentCount(5);
        Assert.Equal([five[0], five[1], five[2], five[4], five[3]], row.Segments);
        // Still five in total, so the regrown row took back its two returned segments instead of
        // creating new ones.
        Assert.Equal(5, world.Pooler.GetTotalObjectCount(world.Content.SegmentTemplate));
    }

    [Fact]
    public void Segments_stand_in_a_centred_row_under_the_content()
    {
        using var world = new HudWorld();
        var row = Row(world);

        row.SetSegmentCount(3);

        var step = world.Content.StageBar.SegmentSize.X + world.Content.StageBar.Spacing;
        var xs = row.Segments.Select(s => s.Transform.LocalPosition.X).ToArray();
        Assert.Equal([-step, 0f, step], xs);
        Assert.All(row.Segments, s => Assert.Same(row.Content, s.Transform.Parent));
    }

    /// <summary>
    /// A target of 100 over five stages is 20 landings a stage: 19 fills none, 20 fills one, 99
    /// fills four, and 250 stays at five.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(19u, 0)]
    [InlineData(20u, 1)]
    [InlineData(99u, 4)]
    [InlineData(100u, 5)]
    [InlineData(250u, 5)]
    public void With_a_target_the_stages_fill_as_the_count_approaches_it(uint count, int filled)
    {
        using var world = new HudWorld();
        var stages = world.Hud.StageBar;
        stages.SetTarget(100);

        Hub.LandingsChanged.Fire(count);

        Assert.True(stages.ProgressBar!.SceneObject.ActiveSelf);
        // Target is read instead of FillAmount because no frame is stepped between the signal and
        // this check.
        Assert.Equal(filled, stages.ProgressBar.Segments.Count(s => s.ProgressBar!.Target == 1f));
        Assert.Equal(5, stages.ProgressBar.Segments.Count);
    }

    [Fact]
    public void Without_a_target_the_row_stays_empty_and_hidden()
    {
        using var world = new HudWorld();
        var stages = world.Hud.StageBar;

        Hub.LandingsChanged.Fire(40u);

        Assert.Empty(stages.ProgressBar!.Segments);
        Assert.False(stages.ProgressBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_mode_generated_sets_the_target_a_level_shows_its_row_and_the_arcade_mode_hides_it()
    {
        using var world = new HudWorld();
        var stages = world.Hud.StageBar;

        Hub.GenerateGameMode.Fire(new LevelModeData { Target = 10 });
        Hub.LandingsChanged.Fire(4u);
        Assert.Equal(10u, stages.TargetCount);
        Assert.True(stages.ProgressBar!.SceneObject.ActiveSelf);
        // A target of 10 over five stages is two landings a stage, so four landings fill two.
        Assert.Equal(2, stages.ProgressBar.Segments.Count(s => s.ProgressBar!.Target == 1f));

        Hub.GenerateGameMode.Fire(new ArcadeModeData());
        Assert.Equal(0u, stages.TargetCount);
        Assert.Empty(stages.ProgressBar.Segments);
        Assert.False(stages.ProgressBar.SceneObject.ActiveSelf);
    }

    private static ProgressBarMultiSegmentUI Row(HudWorld world)
    {
        var row = world.Hud.StageBar.ProgressBar!;
        // Without a target the row's object is inactive, so the tests that drive the row directly
        // switch it on first.
        row.SceneObject.SetActive(true);
        return row;
    }
}
