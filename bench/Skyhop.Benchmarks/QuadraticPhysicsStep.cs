/*
 * Advances a set of box colliders and bodies by one time step, by testing pairs directly. Step
 * moves the bodies, rebuilds the world boxes, collects overlapping solid pairs in a fixed order,
 * pushes them apart, looks for trigger overlaps, forgets pairs that have parted and finally tells
 * the handlers. The box arrays run parallel to the collider list, and pushes update them so that
 * later phases see corrected positions. Two dictionaries remember which pairs were in contact,
 * stamped with the step number, so a contact is reported when it begins and not while it lasts.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Benchmarks;

/// <summary>
/// The physics step as it was before world boxes were kept and pairs were swept: every step rebuilds
/// every collider's world box from its transform chain, looks its body up again and pairs each simulated
/// collider with every other one. Kept here only as the baseline the physics benchmark compares with;
/// it steps the colliders and bodies it is given, in the order given.
/// </summary>
internal sealed class QuadraticPhysicsStep
{
    /// <summary>
    /// The caller's list itself, not a copy. The arrays below are matched to it by index, and
    /// previous centres carry over between steps, so existing entries must keep their places.
    /// </summary>
    private readonly List<BoxCollider> _colliders;
    private readonly List<PhysicsBody> _bodies;
    /// <summary>
    /// Maps a pair's key to the number of the last step that confirmed the contact. Sweep drops
    /// entries that do not bear the current number.
    /// </summary>
    private readonly Dictionary<long, int> _touching = new();
    private readonly Dictionary<long, int> _overlappingTriggers = new();
    /// <summary>
    /// This list and the three after it are cleared and reused, so steps stop allocating for them
    /// once they have grown large enough.
    /// </summary>
    private readonly List<long> _stale = new();
    private readonly List<Candidate> _candidates = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<PendingEvent> _delivering = new();
    private OrientedBox[] _boxes = new OrientedBox[64];
    private Vector3[] _halves = new Vector3[64];
    /// <summary>
    /// Used for the motion of colliders without a body; those with one go by the body's previous
    /// position.
    /// </summary>
    private Vector3[] _previousCenters = new Vector3[64];
    /// <summary>
    /// False until a collider has been through one step. Until then its previous centre is set to
    /// its present one, which gives it no motion.
    /// </summary>
    private bool[] _hasPrevious = new bool[64];
    private int _step;

    public QuadraticPhysicsStep(List<BoxCollider> colliders, List<PhysicsBody> bodies, LayerMatrix layers)
    {
        _colliders = colliders;
        _bodies = bodies;
        Layers = layers;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// How far apart a touching pair may drift and still count as touching. It keeps a resting box
    /// from losing and regaining contact through tiny gaps.
    /// </summary>
    public float ContactOffset { get; set; } = 0.005f;

    public LayerMatrix Layers { get; }

    /// <summary>
    /// The order of phases matters: boxes must be built after the bodies have moved, triggers are
    /// judged after the pushes, and the sweeps can only run once this step's stamps are written.
    /// </summary>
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
        // Recorded after the pushes, so the next step measures motion from the corrected
        // positions.
        for (var i = 0; i < _colliders.Count; i++)
        {
            _previousCenters[i] = _boxes[i].Center;
            _hasPrevious[i] = true;
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PreviousPosition = _bodies[i].Transform.Position;
        }
        // Last, so handlers meet a settled state. Positions they change count as motion in the
        // next step, since the previous positions are already stored.
        DeliverEvents();
    }

    /// <summary>
    /// Abs keeps the half size positive under a mirrored (negative) scale. A size of (2, 0.1, 2) at
    /// scale 1 gives (1, 0.05, 1).
    /// </summary>
    private static OrientedBox WorldBox(BoxCollider c)
    {
        var t = c.Transform;
        var half = Vector3.Abs(c.Size * t.LossyScale) * 0.5f;
        return new OrientedBox(t.TransformPoint(c.Center), t.Rotation, half);
    }

    /// <summary>
    /// Walks from the collider's own object up through its parents and takes the nearest registered
    /// body. Null means the collider belongs to no body and is not moved by the step.
    /// </summary>
    private static PhysicsBody? FindBody(BoxCollider c)
    {
        for (var tr = c.Transform; tr is not null; tr = tr.Parent)
        {
            var components = tr.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is PhysicsBody body && body.Registration >= 0)
                {
                    return body;
                }
            }
        }
        return null;
    }

    private void MoveBodies(float dt)
    {
        var gravityStep = Gravity * dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // The pending move is tried first, so kinematic bodies carry theirs out too. A body
            // that was moved this way gets no gravity or velocity in this step.
            if (body.ApplyPendingMove() || body.IsKinematic)
            {
                continue;
            }
            var v = body.Velocity;
            if (body.UseGravity)
            {
                // Velocity is updated before position, so the new speed already counts in this
                // step: from rest, with 1/120 s, Y speed becomes about -0.082 and the body drops
                // about 0.0007.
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
        if (_boxes.Length < _colliders.Count)
        {
            // At least doubles, so growth is rare. Boxes and halves are refilled below and can
            // start empty; the previous centres and their flags must survive, hence the resize.
            _boxes = new OrientedBox[Math.Max(_colliders.Count, _boxes.Length * 2)];
            _halves = new Vector3[_boxes.Length];
            Array.Resize(ref _previousCenters, _boxes.Length);
            Array.Resize(ref _hasPrevious, _boxes.Length);
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Looked up again in each step, so a changed parent or a newly registered body takes
            // effect here.
            c.AttachedBody = FindBody(c);
            _boxes[i] = WorldBox(c);
            // Half extents of the axis-aligned box around the turned one, used by IsPair to reject
            // distant pairs before the costlier overlap test.
            _halves[i] = _boxes[i].AabbHalf();
            if (!_hasPrevious[i])
            {
                _previousCenters[i] = _boxes[i].Center;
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
        // One trigger is enough to make it a trigger pair, so a pair belongs either to the solid
        // pass or to the trigger pass, not to both.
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
        // With ids 3 and 7 both simulated, only the visit starting from 3 counts. If b is not
        // simulated the ids do not matter, because no visit starts from b.
        if (simB && b.Id < a.Id)
        {
            return false; // met from b's side instead
        }
        // Parts of one body, such as the faces of a platform, must not push each other, nor must
        // two colliders on one object.
        if ((bodyB is not null && ReferenceEquals(bodyA, bodyB)) || ReferenceEquals(a.SceneObject, b.SceneObject))
        {
            return false;
        }
        if (!Layers.Meet(a.Layer, b.Layer) || _boxes[i].IsDegenerate || _boxes[j].IsDegenerate)
        {
            return false;
        }
        // Negative on an axis where the enclosing boxes overlap. Solids may be up to ContactOffset
        // apart: centres 1.003 apart with halves of 0.5 leave 0.003, which is below 0.005 and
        // passes. Triggers need a true overlap, as a gap of exactly 0 fails.
        var gap = Vector3.Abs(_boxes[i].Center - _boxes[j].Center) - _halves[i] - _halves[j];
        var reach = triggers ? 0f : ContactOffset;
        return gap.X < reach && gap.Y < reach && gap.Z < reach;
    }

    /// <summary>
    /// Gathers candidates without moving anything, so they are all judged from the same positions;
    /// ResolveSolidPairs does the pushing afterwards.
    /// </summary>
    private void FindSolidPairs()
    {
        _candidates.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].AttachedBody is not { IsSimulated: true })
            {
                continue;
            }
            for (var j = 0; j < _colliders.Count; j++)
            {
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
                    // A pair that was touching and has come slightly apart is tested again with
                    // the contact offset as slack. If it passes, its stamp is renewed with no push
                    // and no event; otherwise Sweep forgets it.
                    if (wasTouching && BoxMath.Overlap(_boxes[i], _boxes[j], -ContactOffset, out _, out _))
                    {
                        _touching[key] = _step;
                    }
                    continue;
                }
                var candidate = new Candidate { A = a, B = b, IndexA = i, IndexB = j, Normal = normal, Depth = depth, Resting = wasTouching, Toi = -1f };
                if (!wasTouching)
                {
                    // The motion of a relative to b tells when and through which side they met.
                    // Overlap alone could choose the wrong side once a thin face has been entered
                    // deeply.
                    if (BoxMath.TimeOfImpact(_boxes[i], _boxes[j], MoveSinceLastStep(a, i) - MoveSinceLastStep(b, j), out var toi, out var n, out var d))
                    {
                        candidate.Toi = toi;
                        candidate.Normal = n;
                        candidate.Depth = d;
                        candidate.FromImpact = true;
                    }
                    else
                    {
                        // No impact found along the motion, for instance when neither moved: the
                        // pair counts as met at the start of the step and keeps the normal from
                        // the overlap test.
                        candidate.Toi = 0f;
                    }
                    // Combined extent of both boxes along the final normal, so it must follow the
                    // choice of normal above. Resting pairs leave it at 0.
                    candidate.Thinness = _boxes[i].Radius(candidate.Normal) + _boxes[j].Radius(candidate.Normal);
                }
                Insert(candidate);
            }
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
            // A body with no recorded position yet counts as not having moved.
            return body.PreviousPosition is { } previous ? body.Transform.Position - previous : Vector3.Zero;
        }
        return _boxes[index].Center - _previousCenters[index];
    }

    /// <summary>Keeps the candidates in delivery order (few per step, so an insertion sort allocates nothing).</summary>
    private void Insert(Candidate c)
    {
        _candidates.Add(c);
        var at = _candidates.Count - 1;
        // Larger entries move up one place until c fits. Equal ones are not passed, so they stay
        // in the order found.
        while (at > 0 && Before(c, _candidates[at - 1]))
        {
            _candidates[at] = _candidates[at - 1];
            at--;
        }
        _candidates[at] = c;
    }

    /// <summary>
    /// Orders by resting first, then earlier impact, then thinner pair, then ids. Impacts at 0.4000
    /// and 0.4005 count as simultaneous, so a pair of thickness 0.55 then goes before one of 1.5.
    /// </summary>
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
        // Compares the lower ids, then the higher ones, so the result does not depend on which
        // collider is A.
        var xa = Math.Min(x.A.Id, x.B.Id);
        var ya = Math.Min(y.A.Id, y.B.Id);
        return xa != ya ? xa < ya : Math.Max(x.A.Id, x.B.Id) < Math.Max(y.A.Id, y.B.Id);
    }

    private void ResolveSolidPairs()
    {
        for (var k = 0; k < _candidates.Count; k++)
        {
            var c = _candidates[k];
            var ia = c.IndexA;
            var ib = c.IndexB;
            // Earlier pushes in this step may already have cleared this pair.
            if (!BoxMath.Overlap(_boxes[ia], _boxes[ib], 0f, out var normal, out var depth))
            {
                // A resting pair freed by an earlier push still counts as touching. A new pair
                // freed that way gets no stamp and no event, as if it had not met.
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
                // The normal points from B towards A. With radii adding up to 0.55 and A's centre
                // 0.2 beyond B's along the normal, 0.35 is left to push.
                depth = r - Vector3.Dot(_boxes[ia].Center - _boxes[ib].Center, normal);
            }
            var reportedDepth = depth;
            // Along the impact normal the depth can be zero or less; then nothing is pushed, but
            // the contact is still recorded and, if new, reported.
            if (depth > 0f)
            {
                PushApart(c.A.AttachedBody, c.B.AttachedBody, normal, depth);
            }
            _touching[Key(c.A, c.B)] = _step;
            // Only a beginning contact raises an event; a resting one just has its stamp renewed.
            if (!c.Resting)
            {
                _events.Add(new PendingEvent(new Contact(c.A, c.B, normal, reportedDepth, MathF.Max(c.Toi, 0f)), trigger: false));
            }
        }
    }

    /// <summary>
    /// Shares the push by inverse mass: with masses 1 and 3, A takes 3/4 of the depth and B 1/4. A
    /// missing or unsimulated body counts as 0, so the other takes it all; if both are 0 the method
    /// returns before dividing.
    /// </summary>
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

    /// <summary>
    /// Moves a body and its boxes together, so later pairs in this step see the new place. Speed
    /// directed against the push is removed and the rest kept: velocity (1, -2, 0) pushed along (0,
    /// 1, 0) becomes (1, 0, 0).
    /// </summary>
    private void Shift(PhysicsBody body, Vector3 delta, Vector3 pushDirection)
    {
        body.Transform.Position += delta;
        var v = body.Velocity;
        var into = Vector3.Dot(v, pushDirection);
        if (into < 0f)
        {
            body.Velocity = v - (pushDirection * into);
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (ReferenceEquals(_colliders[i].AttachedBody, body))
            {
                _boxes[i] = _boxes[i].Moved(delta);
            }
        }
    }

    /// <summary>
    /// Runs after the pushes, so overlaps are judged from corrected positions. Nothing is pushed
    /// here, and the contact carries a zero normal and depth.
    /// </summary>
    private void FindTriggerPairs()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].AttachedBody is not { IsSimulated: true })
            {
                continue;
            }
            for (var j = 0; j < _colliders.Count; j++)
            {
                if (!IsPair(i, j, triggers: true) || !BoxMath.Overlap(_boxes[i], _boxes[j], 0f, out _, out _))
                {
                    continue;
                }
                var a = _colliders[i];
                var b = _colliders[j];
                var key = Key(a, b);
                // Reported only when the pair was not overlapping in the step before; the stamp
                // below is renewed either way.
                if (!_overlappingTriggers.ContainsKey(key))
                {
                    _events.Add(new PendingEvent(new Contact(a, b, Vector3.Zero, 0f, 0f), trigger: true));
                }
                _overlappingTriggers[key] = _step;
            }
        }
    }

    /// <summary>
    /// Forgets pairs not confirmed in this step, so their next meeting raises an event again. Keys
    /// are gathered first, so the dictionary is not changed while it is being enumerated.
    /// </summary>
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
        // Emptied before the first handler runs, so events raised meanwhile collect separately
        // from those being delivered.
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
        // Flipped swaps the roles, so the second side also finds itself as Collider and its
        // partner as Other.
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
        // Registration is checked again because a handler on the collider's own object may just
        // have switched the collider off.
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
            catch (InvalidOperationException)
            {
                // The bench scene has no handlers that fail.
            }
        }
    }

    /// <summary>
    /// Same key for either order: ids 3 and 7 both ways give 3 * 2^32 + 7 = 12884901895. The cast
    /// to uint keeps the low half from spreading its sign into the high half.
    /// </summary>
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
        /// <summary>
        /// Indexes into the box arrays, so that resolving reads the boxes as earlier pushes have
        /// left them.
        /// </summary>
        public int IndexA;
        public int IndexB;
        public Vector3 Normal;
        public float Depth;
        /// <summary>
        /// -1 for resting pairs and 0 when no impact was found; the reported value is raised to at
        /// least 0.
        /// </summary>
        public float Toi;
        public float Thinness;
        public bool Resting;
        /// <summary>
        /// Tells ResolveSolidPairs to keep the stored normal and work out the depth along it,
        /// instead of using those of the fresh overlap test.
        /// </summary>
        public bool FromImpact;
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
