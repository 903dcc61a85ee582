using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests.Frame.Utility;

public class SceneExtTests
{
    private sealed class Panel : Component
    {
    }

    [Theory]
    [InlineData("00FF80", 0f, 1f, 128f / 255f)]
    [InlineData("ff0000", 1f, 0f, 0f)]
    [InlineData("0a0B0cXYZ", 10f / 255f, 11f / 255f, 12f / 255f)]
    [InlineData(" 1 2 3", 1f / 255f, 2f / 255f, 3f / 255f)]
    public void HexToColor_reads_three_pairs_and_is_opaque(string hex, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), SceneExt.HexToColor(hex));

    [Theory]
    [InlineData("FFF")]
    [InlineData("")]
    [InlineData("12G456")]
    [InlineData("#12345")]
    public void HexToColor_names_the_text_it_cannot_read(string hex)
    {
        var error = Assert.Throws<FormatException>(() => SceneExt.HexToColor(hex));
        Assert.Contains("'" + hex + "'", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(60f, -30f, 30f, 30f)]
    [InlineData(-50f, -30f, 30f, -30f)]
    [InlineData(20f, -30f, 30f, 20f)]
    public void ClampXAxis_limits_the_turn_about_x(float degrees, float min, float max, float expected)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        var clamped = Quaternion.Normalize(q.ClampXAxis(min, max));
        var want = Quaternion.CreateFromAxisAngle(Vector3.UnitX, expected * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(clamped, want)) > 0.99999f, clamped + " vs " + want);
    }

    [Theory]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(0, 5, false)]
    public void Contains_tests_the_layer_bit_modulo_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, SceneExt.Contains(mask, layer));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1 << 8, 8)]
    [InlineData(int.MinValue, 31)]
    public void MaskToLayer_gives_the_index_of_a_single_layer(int mask, int layer) =>
        Assert.Equal(layer, SceneExt.MaskToLayer(mask));

    [Fact]
    public void Component_name_ends_in_a_blank_and_unassigned_fields_log_with_it()
    {
        using var world = new GameTestWorld();
        world.ExpectError("Panel:: (Lobby) Component not assigned in the inspector");
        var panel = world.CreateObject("Lobby").AddComponent<Panel>();

        Assert.Equal("Panel:: (Lobby) ", panel.ComponentName());
        panel.ComponentNotAssigned();
        Assert.Equal("Panel:: (Lobby) Component not assigned in the inspector", Assert.Single(world.Log.Lines(LogLevel.Error)));
    }

    [Fact]
    public void MoveTowards_steps_each_channel_by_at_most_the_speed()
    {
        var moved = new Color(0f, 0.5f, 1f, 0.95f).MoveTowards(new Color(1f, 0.45f, 0f, 1f), 0.1f);
        Assert.Equal(new Color(0.1f, 0.45f, 0.9f, 1f), moved);
    }

    [Theory]
    [InlineData(2f, 0f, 2f, 0f)]
    [InlineData(-3f, 4f, -3f, 0f)]
    public void Nearest_point_on_a_ray_may_lie_behind_its_origin(float px, float py, float ex, float ey)
    {
        var nearest = SceneExt.FindNearestPointOnRay(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(px, py, 0f));
        Assert.Equal(new Vector3(ex, ey, 0f), nearest);
        Assert.Equal(Vector3.One, SceneExt.FindNearestPointOnRay(Vector3.One, Vector3.Zero, new Vector3(9f)));
    }

    [Fact]
    public void Edge_setters_move_one_corner_coordinate_and_keep_the_other()
    {
        using var world = new GameTestWorld();
        var parent = world.CreateObject("canvas").AddComponent<RectTransform>();
        parent.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 800), Vector2.Zero);
        var rect = world.CreateObject("panel", parent.Transform).AddComponent<RectTransform>();
        rect.Stretch();

        rect.SetLeft(10);
        rect.SetBottom(20);
        rect.SetRight(30);
        rect.SetTop(40);

        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        Assert.Equal(new Vector2(360, 740), rect.Size);
    }

    [Fact]
    public void Sort_hash_truncates_toward_zero() =>
        Assert.Equal((123, -123), (new Vector3(0, 1.239f, 0).ToSortHash(), new Vector3(0, -1.239f, 0).ToSortHash()));

    [Fact]
    public void Activity_inactive_parent_lookup_and_ids()
    {
        using var world = new GameTestWorld();
        var root = world.CreateObject("root");
        var panel = root.AddComponent<Panel>();
        var child = world.CreateObject("child", root.Transform);
        var inner = child.AddComponent<Panel>();
        root.SetActive(false);

        Assert.False(panel.IsActive());
        Assert.False(child.IsActive());
        Assert.Null(inner.GetComponentInParent<Panel>(includeInActive: false));
        Assert.Same(inner, inner.GetComponentInParent<Panel>(includeInActive: true));
        Assert.Same(panel, root.GetAddComponent<Panel>());

        var id = root.GenerateUniqueId();
        Assert.Matches("^root_[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        Assert.NotEqual(id, root.GenerateUniqueId());
        Assert.Matches("^child_-?[0-9]+$", child.GenerateUniqueIdByName());
    }

    [Fact]
    public void Unique_ids_differ_between_launches_with_one_seed_and_leave_the_play_sequence_alone()
    {
        string firstId;
        int firstDraw;
        using (var world = new GameTestWorld(seed: 7))
        {
            firstId = world.CreateObject("piece").GenerateUniqueId();
            firstDraw = world.Runtime.Random.Range(0, int.MaxValue);
        }

        using var relaunch = new GameTestWorld(seed: 7);
        Assert.Equal(firstDraw, relaunch.Runtime.Random.Range(0, int.MaxValue));
        Assert.NotEqual(firstId, relaunch.CreateObject("piece").GenerateUniqueId());
    }

    [Fact]
    public void Debug_components_trace_their_object()
    {
        using var world = new GameTestWorld();
        var parent = new SceneObject("parent", world.Runtime);
        new SceneObject("a", world.Runtime).Transform.SetParent(parent.Transform);
        new SceneObject("b", world.Runtime).Transform.SetParent(parent.Transform);
        parent.AddComponent<DebugOutputChildren>();
        parent.AddComponent<DebugEnabled>();
        parent.AddComponent<DebugDisabled>();
        world.Scene.AddRoot(parent);
        parent.SetActive(false);

        var lines = world.Log.Lines(LogLevel.Info).ToList();
        Assert.Equal(new[] { "a", "b", "Object parent enabled", "Disabled object parent" }, lines);
    }

#if DEBUG
    [Fact]
    public void Debug_log_writes_in_debug_builds()
    {
        using var world = new GameTestWorld();
        C.Log("hello", "ctx");
        C.LogFormat("{0}-{1}", 1, 2);
        C.LogWarning("careful");
        Assert.Equal(new[] { "hello (ctx)", "1-2" }, world.Log.Lines(LogLevel.Info));
        Assert.Equal(new[] { "careful" }, world.Log.Lines(LogLevel.Warning));
    }
#endif
}
