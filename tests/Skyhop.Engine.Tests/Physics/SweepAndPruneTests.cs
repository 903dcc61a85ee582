using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.Physics;

public sealed class SweepAndPruneTests
{
    /// <summary>
    /// Boxes of a tower, some simulated (three to a body, made in a shuffled order), some triggers, moving
    /// for a few steps: each step both passes (solid pairs, trigger pairs) give every pair a full scan would
    /// keep after its bounding-box test, the simulated side first, in scan order; two simulated boxes are
    /// paired once, the earlier-made first, and never two of one body.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 2)]
    [InlineData(2, 40, 6)]
    [InlineData(3, 120, 1)]
    [InlineData(4, 200, 200)]
    public void The_sweep_keeps_every_pair_a_full_scan_keeps_in_scan_order(int seed, int count, int simulatedCount)
    {
        const float Reach = 0.005f;
        var random = new System.Random(seed);
        var centers = new Vector3[count];
        var velocity = new Vector3[count];
        var rotations = new Quaternion[count];
        var halves = new Vector3[count];
        var simulated = new bool[count];
        var triggers = new bool[count];
        var ids = Enumerable.Range(0, count).OrderBy(_ => random.Next()).ToArray();
        var bodies = new object?[count];
        var bodyOfThree = Enumerable.Range(0, (count / 3) + 1).Select(_ => new object()).ToArray();
        for (var i = 0; i < count; i++)
        {
            centers[i] = new Vector3(Next(random, -2, 2), Next(random, 0, count * 0.15f), Next(random, -1, 1));
            velocity[i] = new Vector3(0, Next(random, -0.3f, 0.3f), 0);
            rotations[i] = Euler.FromEuler(0, Next(random, 0, 90), Next(random, 0, 20));
            halves[i] = new Vector3(Next(random, 0.05f, 1), Next(random, 0.05f, 0.6f), Next(random, 0.05f, 1));
            simulated[i] = i < simulatedCount;
            triggers[i] = random.Next(10) == 0;
            bodies[i] = simulated[i] ? bodyOfThree[i / 3] : null;
        }
        var sweep = new SweepAndPrune();
        var boxes = new OrientedBox[count];
        var aabbHalves = new Vector3[count];
        var kept = 0;
        for (var step = 0; step < 12; step++)
        {
            sweep.Prepare(count);
            for (var i = 0; i < count; i++)
            {
                boxes[i] = new OrientedBox(centers[i] + (velocity[i] * step), rotations[i], halves[i]);
                aabbHalves[i] = boxes[i].AabbHalf();
                sweep.Set(i, boxes[i], aabbHalves[i], simulated[i], triggers[i], ids[i], bodies[i]);
            }
            foreach (var triggerPass in new[] { false, true })
            {
                var reach = triggerPass ? 0f : Reach;
                var pairCount = sweep.FindPairs(reach, triggerPass);
                var found = sweep.Pairs.Take(pairCount).Select(k => ((int)(k >> 32), (int)(k & 0xFFFFFFFF))).ToList();

                var expected = new List<(int, int)>();
                for (var i = 0; i < count; i++)
                {
                    for (var j = 0; j < count; j++)
                    {
                        var onceEach = !simulated[j] || (ids[j] > ids[i] && !ReferenceEquals(bodies[i], bodies[j]));
                        if (i != j && simulated[i] && onceEach && Kind(i, j) == triggerPass && Near(i, j, reach))
                        {
                            expected.Add((i, j));
                        }
                    }
                }
                Assert.Equal(expected, found.Where(pair => Near(pair.Item1, pair.Item2, reach)));
                Assert.All(found, pair => Assert.True(simulated[pair.Item1] && Kind(pair.Item1, pair.Item2) == triggerPass));
                Assert.DoesNotContain(found, pair => simulated[pair.Item2] && (ids[pair.Item2] < ids[pair.Item1] || ReferenceEquals(bodies[pair.Item1], bodies[pair.Item2])));
                kept += expected.Count;
            }
        }
        Assert.True(kept > 0, "no box ever came near a simulated one");

        bool Kind(int i, int j) => triggers[i] || triggers[j];

        bool Near(int i, int j, float reach)
        {
            var gap = Vector3.Abs(boxes[i].Center - boxes[j].Center) - aabbHalves[i] - aabbHalves[j];
            return gap.X < reach && gap.Y < reach && gap.Z < reach;
        }
    }

    private static float Next(System.Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    /// <summary>
    /// Two equal boxes met at the same moment are judged in the order they were made (the push-out from
    /// the first leaves the second untouched); a renumbered box counts as made last (a pooled object
    /// handed out again).
    /// </summary>
    [Theory]
    [InlineData(false, "left")]
    [InlineData(true, "right")]
    public void Simultaneous_contacts_follow_creation_order_and_a_renumbered_box_goes_last(bool renumberLeft, string firstName)
    {
        using var world = new TestWorld();
        var left = world.CreateObject("left");
        left.Transform.Position = new Vector3(-0.6f, 0, 0);
        var leftBox = left.AddComponent<BoxCollider>();
        var right = world.CreateObject("right");
        right.Transform.Position = new Vector3(0.6f, 0, 0);
        right.AddComponent<BoxCollider>();
        if (renumberLeft)
        {
            leftBox.Renumber();
        }
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0, 1.6f, 0), new Vector3(2f, 1f, 1f), gravity: false);
        var recorder = obj.AddComponent<ContactRecorder>();
        body.Velocity = new Vector3(0, -6f, 0);

        world.Step(20);

        Assert.Equal("character: contact " + firstName, recorder.Lines[0]);
    }
}
