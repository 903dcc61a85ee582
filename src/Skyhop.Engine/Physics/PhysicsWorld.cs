using Skyhop.Engine.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Physics;

/// <summary>
/// The physics of one runtime, stepped once per fixed step. A step, in order:
/// <list type="number">
/// <item>bodies take their pending <see cref="PhysicsBody.MovePosition"/>; simulated bodies without one fall under gravity;</item>
/// <item>solid pairs (at least one side simulated, on layers that meet) that overlap are put in order
/// (below) and each simulated side is pushed out of the other; a pair an earlier push has already
/// separated is dropped;</item>
/// <item>trigger pairs are found at the settled positions;</item>
/// <item>the contact-begins are delivered in that order, then the trigger-enters (see <see cref="Deliver"/>).</item>
/// </list>
/// A pair that keeps touching (a gap of at most <see cref="ContactOffset"/>) reports no second begin.
/// Order of the pairs of one step: pairs already touching first, then new ones by time of impact (the
/// fraction of the step at which the boxes began to overlap, from how far each body moved since the last
/// step; turning is left out, so all faces of one body share one motion). At equal times, the pair whose
/// two boxes are together thinner along the contact normal comes first: a thin face met head-on (a side
/// face struck sideways, a top face struck from above) before a face met across its width. Remaining ties
/// go by the order the colliders were created. In each pair the first collider is the simulated one (the
/// earlier-created one when both are).
/// </summary>
public sealed class PhysicsWorld : IFrameCallback
{
    /// <summary>A mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly EngineRuntime _runtime;
    private readonly SlotList<PhysicsBody> _bodies = new();
    private readonly SlotList<BoxCollider> _colliders = new();
    private readonly Dictionary<long, int> _touching = new();
    private readonly Dictionary<long, int> _overlappingTriggers = new();
    private readonly List<long> _stale = new();
    private readonly List<Candidate> _candidates = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<PendingEvent> _delivering = new();
    private readonly List<int> _simulated = new();
    private readonly SweepAndPrune _broadPhase = new();
    private OrientedBox[] _boxes = new OrientedBox[64];
    private int _bodyRegistrations;
    private int _triggerCount;

    // Half extents of each box's axis-aligned bounds, worked out once per step for the pair tests.
    private Vector3[] _halves = new Vector3[64];
    private int _step;

    // Where each registered collider's box stood at the end of the last step (kept in registry order, so
    // it moves with its collider when a removal fills a slot), and whether it has stood anywhere yet.
    private Vector3[] _previousCenters = new Vector3[64];
    private bool[] _hasPrevious = new bool[64];

    // What the last step learnt about the collider in each registry slot (see Slot).
    private Slot[] _slots = new Slot[64];
    private int _seenBodyRegistrations = -1;
    private long _seenReparents = -1;
    private long _seenColliderSettings = -1;
    private long _seenBodyKinds = -1;

    // The slots whose box this step took anew or pushed, unless it looked every collider over.
    private readonly List<int> _newBoxes = new();
    private bool _allBoxesNew;

    internal PhysicsWorld(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Acceleration of simulated bodies that use gravity, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>A solid pair stays in contact (no new begin) while the gap between them is at most this.</summary>
    public float ContactOffset { get; set; } = 0.005f;

    /// <summary>Which layers meet.</summary>
    public LayerMatrix Layers { get; } = new();

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    void IFrameCallback.OnFrame(float deltaTime) => Step(deltaTime);

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        _step++;
        MoveBodies(deltaTime);
        EnsureBoxes();
        FindSolidPairs();
        ResolveSolidPairs();
        FindTriggerPairs();
        Sweep(_touching);
        Sweep(_overlappingTriggers);
        if (_allBoxesNew)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                _previousCenters[i] = _boxes[i].Center;
                _hasPrevious[i] = true;
            }
        }
        else
        {
            // Every other box stands where it stood at the end of the last step.
            for (var k = 0; k < _newBoxes.Count; k++)
            {
                _previousCenters[_newBoxes[k]] = _boxes[_newBoxes[k]].Center;
            }
        }
        _newBoxes.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            // A body whose transform chain has not changed since its position was last read stands there still.
            var body = _bodies[i];
            var transform = body.Transform;
            var stamp = transform.ChainStamp;
            if (stamp != body.PreviousStamp || body.PreviousPosition is null)
            {
                body.PreviousPosition = transform.Position;
                body.PreviousStamp = stamp;
            }
        }
        DeliverEvents();
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length; it is
    /// normalised) up to <paramref name="maxDistance"/>, against colliders on the layers of
    /// <paramref name="layerMask"/>. Writes the nearest hits, nearest first, into <paramref name="hits"/> and
    /// returns how many; a collider the ray starts inside is not hit. Allocates nothing.
    /// </summary>
    public int Raycast(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] hits, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(hits);
        PhysicsBody.ThrowIfNotFinite(origin, nameof(origin));
        PhysicsBody.ThrowIfNotFinite(direction, nameof(direction));
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance >= 0f) || hits.Length == 0)
        {
            return 0;
        }
        direction /= length;
        var count = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.IsTrigger && !hitTriggers) || (layerMask & (1 << (c.Layer & 31))) == 0)
            {
                continue;
            }
            var box = c.WorldBox();
            if (box.IsDegenerate || !BoxMath.Ray(box, origin, direction, maxDistance, out var distance, out var normal))
            {
                continue;
            }
            if (count == hits.Length && distance >= hits[count - 1].Distance)
            {
                continue;
            }
            // Insert in distance order, dropping the farthest when the array is full.
            var at = count < hits.Length ? count++ : count - 1;
            while (at > 0 && hits[at - 1].Distance > distance)
            {
                hits[at] = hits[at - 1];
                at--;
            }
            hits[at] = new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + (direction * distance) };
        }
        return count;
    }

    /// <summary>The nearest hit of a ray, if any.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var one = _single;
        var n = Raycast(origin, direction, maxDistance, one, layerMask);
        hit = n > 0 ? one[0] : default;
        one[0] = default;
        return n > 0;
    }

    private readonly RaycastHit[] _single = new RaycastHit[1];

    internal void Register(PhysicsBody body)
    {
        _bodies.Add(body);
        _bodyRegistrations++;
    }

    internal void Unregister(PhysicsBody body)
    {
        _bodies.Remove(body);
        _bodyRegistrations++;
    }

    internal void Register(BoxCollider collider)
    {
        if (collider.Registration < 0)
        {
            collider.Transform.AddWatchers(1);
        }
        _colliders.Add(collider);
        Reserve(_colliders.Count);
        _hasPrevious[collider.Registration] = false; // (re-)enabled: it has not moved from anywhere yet
        _broadPhase.Invalidate();
    }

    private readonly List<BoxCollider> _forgotten = new();

    /// <summary>Takes every collider of an object and its children out of the physics (the object is being destroyed).</summary>
    internal void Forget(SceneObject obj)
    {
        obj.GetComponentsInChildren(_forgotten, includeInactive: true);
        for (var i = 0; i < _forgotten.Count; i++)
        {
            Unregister(_forgotten[i]);
        }
        _forgotten.Clear();
    }

    internal void Unregister(BoxCollider collider)
    {
        var slot = collider.Registration;
        var last = _colliders.Count - 1;
        if (slot >= 0)
        {
            collider.Transform.AddWatchers(-1);
        }
        if (_colliders.Remove(collider) && slot != last)
        {
            // The last collider took the freed slot: its last position goes with it.
            _previousCenters[slot] = _previousCenters[last];
            _hasPrevious[slot] = _hasPrevious[last];
        }
        if (slot >= 0)
        {
            _slots[slot] = default;
            _slots[last] = default;
        }
        collider.AttachedBody = null;
        _broadPhase.Invalidate();
    }

    /// <summary>
    /// Makes room for this many colliders and bodies at once, so registering up to them while playing
    /// allocates nothing (a scene that fills its pools at load knows how many it can hold).
    /// </summary>
    public void EnsureCapacity(int colliders, int bodies)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(colliders);
        ArgumentOutOfRangeException.ThrowIfNegative(bodies);
        _colliders.EnsureCapacity(colliders);
        _bodies.EnsureCapacity(bodies);
        _simulated.EnsureCapacity(colliders);
        _newBoxes.EnsureCapacity(colliders);
        // Contacts and their events: a collider rarely meets more than one other in a step.
        _candidates.EnsureCapacity(colliders);
        _events.EnsureCapacity(colliders);
        _delivering.EnsureCapacity(colliders);
        _stale.EnsureCapacity(colliders);
        _touching.EnsureCapacity(colliders);
        _overlappingTriggers.EnsureCapacity(colliders);
        Reserve(colliders);
        _broadPhase.EnsureCapacity(colliders);
    }

    private void Reserve(int count)
    {
        if (_boxes.Length >= count)
        {
            return;
        }
        var size = Math.Max(count, _boxes.Length * 2);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _halves, size);
        Array.Resize(ref _previousCenters, size);
        Array.Resize(ref _hasPrevious, size);
        Array.Resize(ref _slots, size);
    }

    private void MoveBodies(float dt)
    {
        var gravityStep = Gravity * dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.ApplyPendingMove() || body.IsKinematic)
            {
                continue;
            }
            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += gravityStep;
                body.Velocity = v;
            }
            if (v != Vector3.Zero)
            {
                body.Transform.Position += v * dt;
            }
        }
    }

    private void EnsureBoxes()
    {
        var count = _colliders.Count;
        Reserve(count);
        var reparents = _runtime.TransformClock.Reparents;
        var settings = BoxCollider.SettingsChanges;
        // While no body came or went or changed kind, nothing was re-parented and no collider's settings
        // changed, a slot that holds the same collider as last step has the same body and kind, and the
        // same box unless its transform chain moved.
        var kinds = PhysicsBody.KindChanges;
        var settled = _seenBodyRegistrations == _bodyRegistrations && _seenReparents == reparents && _seenColliderSettings == settings && _seenBodyKinds == kinds;
        _seenBodyRegistrations = _bodyRegistrations;
        _seenReparents = reparents;
        _seenColliderSettings = settings;
        _seenBodyKinds = kinds;
        var clock = _runtime.TransformClock;
        if (settled && _broadPhase.Resume(count, ContactOffset))
        {
            // Every slot holds last step's collider, body and kind: only boxes below a transform that
            // changed since then can differ.
            _allBoxesNew = false;
            _newBoxes.Clear();
            var moved = clock.Moved;
            for (var m = 0; m < moved.Count; m++)
            {
                RefreshBelow(moved[m]);
            }
            clock.ClearMoved();
            return;
        }
        clock.ClearMoved();
        _allBoxesNew = true;
        _simulated.Clear();
        _triggerCount = 0;
        _broadPhase.Prepare(count, ContactOffset);
        var boxes = _boxes;
        var halves = _halves;
        var slots = _slots;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            ref var slot = ref slots[i];
            bool simulated;
            if (settled && ReferenceEquals(slot.Owner, c))
            {
                simulated = slot.Body is { IsSimulated: true };
                var stamp = slot.Transform!.ChainStamp;
                if (stamp == slot.Stamp)
                {
                    _broadPhase.Keep(i, simulated, slot.Trigger, c.Id, slot.Body);
                }
                else
                {
                    slot.Builds = c.RefreshWorldBox(out slot.Stamp);
                    boxes[i] = c.KeptBox;
                    halves[i] = c.KeptAabbHalf;
                    _broadPhase.Set(i, boxes[i], halves[i], simulated, slot.Trigger, c.Id, slot.Body);
                }
            }
            else
            {
                var body = c.FindBody(_bodyRegistrations, reparents);
                if (!ReferenceEquals(c.AttachedBody, body))
                {
                    c.AttachedBody = body;
                }
                simulated = body is { IsSimulated: true };
                var trigger = c.IsTrigger;
                var builds = c.RefreshWorldBox(out var stamp);
                if (ReferenceEquals(slot.Owner, c) && slot.Builds == builds)
                {
                    _broadPhase.Keep(i, simulated, trigger, c.Id, body);
                }
                else
                {
                    boxes[i] = c.KeptBox;
                    halves[i] = c.KeptAabbHalf;
                    _broadPhase.Set(i, boxes[i], halves[i], simulated, trigger, c.Id, body);
                }
                slot = new Slot { Owner = c, Transform = c.Transform, Body = body, Builds = builds, Stamp = stamp, Trigger = trigger };
            }
            if (simulated)
            {
                _simulated.Add(i);
            }
            if (slot.Trigger)
            {
                _triggerCount++;
            }
            if (!_hasPrevious[i])
            {
                _previousCenters[i] = boxes[i].Center;
            }
        }
    }

    /// <summary>Takes the boxes of the registered colliders on and below a transform that changed.</summary>
    private void RefreshBelow(Transform t)
    {
        var components = t.SceneObject.ComponentList;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is BoxCollider { Registration: >= 0 } c)
            {
                var i = c.Registration;
                ref var slot = ref _slots[i];
                var builds = c.RefreshWorldBox(out slot.Stamp);
                if (builds != slot.Builds)
                {
                    slot.Builds = builds;
                    _boxes[i] = c.KeptBox;
                    _halves[i] = c.KeptAabbHalf;
                    _broadPhase.Reshape(i, _boxes[i], _halves[i]);
                    _newBoxes.Add(i);
                }
            }
        }
        for (var k = 0; k < t.ChildCount; k++)
        {
            var child = t.GetChild(k);
            if (child.Watchers > 0)
            {
                RefreshBelow(child);
            }
        }
    }

    /// <summary>Whether the pair (i, j) is one this step looks at, with i the pair's first collider.</summary>
    private bool IsPair(int i, int j, bool triggers)
    {
        if (i == j)
        {
            return false;
        }
        var a = _colliders[i];
        var b = _colliders[j];
        if ((a.IsTrigger || b.IsTrigger) != triggers)
        {
            return false;
        }
        var bodyA = a.AttachedBody;
        var bodyB = b.AttachedBody;
        var simA = bodyA is { IsSimulated: true };
        var simB = bodyB is { IsSimulated: true };
        if (!simA)
        {
            return false; // the outer loop only starts from simulated colliders
        }
        if (simB && b.Id < a.Id)
        {
            return false; // met from b's side instead
        }
        if ((bodyB is not null && ReferenceEquals(bodyA, bodyB)) || ReferenceEquals(a.SceneObject, b.SceneObject))
        {
            return false;
        }
        if (!Layers.Meet(a.Layer, b.Layer) || _boxes[i].IsDegenerate || _boxes[j].IsDegenerate)
        {
            return false;
        }
        var gap = Vector3.Abs(_boxes[i].Center - _boxes[j].Center) - _halves[i] - _halves[j];
        var reach = triggers ? 0f : ContactOffset;
        return gap.X < reach && gap.Y < reach && gap.Z < reach;
    }

    private void FindSolidPairs()
    {
        _candidates.Clear();
        if (_simulated.Count == 0)
        {
            return;
        }
        var pairCount = _broadPhase.FindPairs(ContactOffset);
        var pairs = _broadPhase.Pairs;
        for (var p = 0; p < pairCount; p++)
        {
            var i = (int)(pairs[p] >> 32);
            var j = (int)(pairs[p] & 0xFFFFFFFF);
            if (!IsPair(i, j, triggers: false))
            {
                continue;
            }
            var a = _colliders[i];
            var b = _colliders[j];
            var key = Key(a, b);
            var wasTouching = _touching.ContainsKey(key);
            if (!BoxMath.Overlap(_boxes[i], _boxes[j], 0f, out var normal, out var depth))
            {
                if (wasTouching && BoxMath.Overlap(_boxes[i], _boxes[j], -ContactOffset, out _, out _))
                {
                    _touching[key] = _step;
                }
                continue;
            }
            var candidate = new Candidate { A = a, B = b, Normal = normal, Depth = depth, Resting = wasTouching, Toi = -1f };
            if (!wasTouching)
            {
                if (BoxMath.TimeOfImpact(_boxes[i], _boxes[j], MoveSinceLastStep(a, i) - MoveSinceLastStep(b, j), out var toi, out var n, out var d))
                {
                    candidate.Toi = toi;
                    candidate.Normal = n;
                    candidate.Depth = d;
                    candidate.FromImpact = true;
                }
                else
                {
                    candidate.Toi = 0f;
                }
                candidate.Thinness = _boxes[i].Radius(candidate.Normal) + _boxes[j].Radius(candidate.Normal);
            }
            Insert(candidate);
        }
    }

    /// <summary>
    /// How far a collider travelled since the last step: its body's translation when it has a body, so all
    /// faces of one body share one motion (turning is left out), else the change of its own centre.
    /// </summary>
    private Vector3 MoveSinceLastStep(BoxCollider c, int index)
    {
        var body = c.AttachedBody;
        if (body is not null)
        {
            return body.PreviousPosition is { } previous ? body.Transform.Position - previous : Vector3.Zero;
        }
        return _boxes[index].Center - _previousCenters[index];
    }

    /// <summary>Keeps the candidates in delivery order (few per step, so an insertion sort allocates nothing).</summary>
    private void Insert(Candidate c)
    {
        _candidates.Add(c);
        var at = _candidates.Count - 1;
        while (at > 0 && Before(c, _candidates[at - 1]))
        {
            _candidates[at] = _candidates[at - 1];
            at--;
        }
        _candidates[at] = c;
    }

    private static bool Before(in Candidate x, in Candidate y)
    {
        if (x.Resting != y.Resting)
        {
            return x.Resting; // settle what already rests before judging what arrives
        }
        const float SameTime = 1e-3f; // impacts this close within a step count as simultaneous
        if (MathF.Abs(x.Toi - y.Toi) > SameTime)
        {
            return x.Toi < y.Toi;
        }
        const float SameThickness = 1e-5f;
        if (MathF.Abs(x.Thinness - y.Thinness) > SameThickness)
        {
            return x.Thinness < y.Thinness;
        }
        var xa = Math.Min(x.A.Id, x.B.Id);
        var ya = Math.Min(y.A.Id, y.B.Id);
        return xa != ya ? xa < ya : Math.Max(x.A.Id, x.B.Id) < Math.Max(y.A.Id, y.B.Id);
    }

    private void ResolveSolidPairs()
    {
        for (var k = 0; k < _candidates.Count; k++)
        {
            var c = _candidates[k];
            var ia = c.A.Registration;
            var ib = c.B.Registration;
            // Earlier pushes in this step may already have cleared this pair.
            if (!BoxMath.Overlap(_boxes[ia], _boxes[ib], 0f, out var normal, out var depth))
            {
                if (c.Resting)
                {
                    _touching[Key(c.A, c.B)] = _step;
                }
                continue;
            }
            if (c.FromImpact)
            {
                // Push back out the way it came, however deep a thin face was entered.
                normal = c.Normal;
                var r = _boxes[ia].Radius(normal) + _boxes[ib].Radius(normal);
                depth = r - Vector3.Dot(_boxes[ia].Center - _boxes[ib].Center, normal);
            }
            var reportedDepth = depth;
            if (depth > 0f)
            {
                PushApart(c.A.AttachedBody, c.B.AttachedBody, normal, depth);
            }
            _touching[Key(c.A, c.B)] = _step;
            if (!c.Resting)
            {
                _events.Add(new PendingEvent(new Contact(c.A, c.B, normal, reportedDepth, MathF.Max(c.Toi, 0f)), trigger: false));
            }
        }
    }

    private void PushApart(PhysicsBody? a, PhysicsBody? b, Vector3 normal, float depth)
    {
        var invA = a is { IsSimulated: true } ? 1f / a.Mass : 0f;
        var invB = b is { IsSimulated: true } ? 1f / b.Mass : 0f;
        var sum = invA + invB;
        if (sum <= 0f)
        {
            return;
        }
        if (invA > 0f)
        {
            Shift(a!, normal * (depth * invA / sum), normal);
        }
        if (invB > 0f)
        {
            Shift(b!, -normal * (depth * invB / sum), -normal);
        }
    }

    private void Shift(PhysicsBody body, Vector3 delta, Vector3 pushDirection)
    {
        body.Transform.Position += delta;
        var v = body.Velocity;
        var into = Vector3.Dot(v, pushDirection);
        if (into < 0f)
        {
            body.Velocity = v - (pushDirection * into);
        }
        // Only colliders of simulated bodies are ever pushed.
        for (var k = 0; k < _simulated.Count; k++)
        {
            var i = _simulated[k];
            if (ReferenceEquals(_colliders[i].AttachedBody, body))
            {
                _boxes[i] = _boxes[i].Moved(delta);
                _newBoxes.Add(i);
            }
        }
    }

    /// <summary>Trigger pairs at the settled positions, in the order a full scan would meet them.</summary>
    private void FindTriggerPairs()
    {
        if (_triggerCount == 0 || _simulated.Count == 0)
        {
            return;
        }
        for (var k = 0; k < _simulated.Count; k++)
        {
            var i = _simulated[k];
            _broadPhase.Move(i, _boxes[i].Center); // where the push-outs left it
        }
        var pairCount = _broadPhase.FindPairs(0f, triggers: true);
        var pairs = _broadPhase.Pairs;
        for (var p = 0; p < pairCount; p++)
        {
            TryTriggerPair((int)(pairs[p] >> 32), (int)(pairs[p] & 0xFFFFFFFF));
        }
    }

    private void TryTriggerPair(int i, int j)
    {
        if (!IsPair(i, j, triggers: true) || !BoxMath.Overlap(_boxes[i], _boxes[j], 0f, out _, out _))
        {
            return;
        }
        var a = _colliders[i];
        var b = _colliders[j];
        var key = Key(a, b);
        if (!_overlappingTriggers.ContainsKey(key))
        {
            _events.Add(new PendingEvent(new Contact(a, b, Vector3.Zero, 0f, 0f), trigger: true));
        }
        _overlappingTriggers[key] = _step;
    }

    private void Sweep(Dictionary<long, int> pairs)
    {
        _stale.Clear();
        foreach (var pair in pairs)
        {
            if (pair.Value != _step)
            {
                _stale.Add(pair.Key);
            }
        }
        for (var i = 0; i < _stale.Count; i++)
        {
            pairs.Remove(_stale[i]);
        }
    }

    private void DeliverEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }
        // Handlers may run physics queries or even a nested step; deliver from a copy.
        _delivering.Clear();
        _delivering.AddRange(_events);
        _events.Clear();
        for (var i = 0; i < _delivering.Count; i++)
        {
            Deliver(_delivering[i]);
        }
        _delivering.Clear();
    }

    /// <summary>
    /// One event to both sides: the first collider's object, then its body's object when that is another
    /// object, then the second collider's object and its body's object. Components are told in the order
    /// they were added; only enabled ones on active objects hear anything, and a side whose collider was
    /// switched off by an earlier handler hears nothing.
    /// </summary>
    private void Deliver(in PendingEvent e)
    {
        var contact = e.Contact;
        DeliverSide(contact, e.IsTrigger);
        DeliverSide(contact.Flipped(), e.IsTrigger);
    }

    private void DeliverSide(in Contact contact, bool trigger)
    {
        var own = contact.Collider;
        if (own.Registration < 0)
        {
            return;
        }
        DeliverTo(own.SceneObject, contact, trigger);
        var body = own.AttachedBody;
        if (body is not null && !ReferenceEquals(body.SceneObject, own.SceneObject) && own.Registration >= 0)
        {
            DeliverTo(body.SceneObject, contact, trigger);
        }
    }

    private void DeliverTo(SceneObject target, in Contact contact, bool trigger)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (trigger)
                {
                    if (component is ITriggerHandler t)
                    {
                        t.OnTriggerEnter(contact.Other);
                    }
                }
                else if (component is IContactHandler h)
                {
                    h.OnContactBegin(contact);
                }
            }
            catch (Exception ex)
            {
                _runtime.Log.Error(component.GetType().Name + " on '" + target.Name + "' failed in " + (trigger ? "OnTriggerEnter" : "OnContactBegin") + ": " + ex);
            }
        }
    }

    private static long Key(BoxCollider a, BoxCollider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private struct Candidate
    {
        public BoxCollider A;
        public BoxCollider B;
        public Vector3 Normal;
        public float Depth;
        public float Toi;
        public float Thinness;
        public bool Resting;
        public bool FromImpact;
    }

    /// <summary>
    /// A registry slot as the last step found it: its collider, that collider's transform, body and kind,
    /// and the build count and transform-chain stamp of the box in _boxes (a push-out moves the body, so
    /// the stamp moves on and the box is taken again).
    /// </summary>
    private struct Slot
    {
        public BoxCollider? Owner;
        public Transform? Transform;
        public PhysicsBody? Body;
        public long Builds;
        public long Stamp;
        public bool Trigger;
    }

    private readonly struct PendingEvent
    {
        public PendingEvent(Contact contact, bool trigger)
        {
            Contact = contact;
            IsTrigger = trigger;
        }

        public Contact Contact { get; }

        public bool IsTrigger { get; }
    }
}
