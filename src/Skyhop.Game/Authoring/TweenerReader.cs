/*
 * Turns authored tweener JSON into TweenerDefinition objects in two phases. Read picks a method by
 * kind; it reads and checks the fields at once and returns a delegate that holds the values.
 * TweenerDefinition.AddTo later runs that delegate with a TweenerBuild, and then the object paths
 * are resolved and the component is created. A number out of range therefore fails while reading,
 * but a path that leads nowhere fails when the tweener is added. Running a delegate again creates
 * a new component from the same values.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Tweening;
using Skyhop.Game.Tweening.Triggers;

namespace Skyhop.Game.Authoring;

/// <summary>
/// Reads tweeners and tween triggers from authored JSON: an object with "kind" (the component's type
/// name) and its fields in lower camel case. Every value is range-checked here, so a bad one stops the
/// game at start-up naming the file, the field and the value. Types are authored as their numbers
/// (0 MoveTowards, 1 Lerp, 5 InOutBack, 6 CustomCurve) or names, and must be ones the kind supports.
/// </summary>
public static class TweenerReader
{
    // Bounds that catch typing slips without limiting any sensible layout.
    private const float MaxSeconds = 600f;
    /// <summary>
    /// Also the upper limit for tolerances, through NonNegative.
    /// </summary>
    private const float MaxSpeed = 100_000f;

    /// <summary>
    /// These lists decide which types a kind accepts; Type refuses the rest. CustomCurve is missing
    /// from the first two because the kinds using them have no custom curve to follow; the scaler,
    /// which reads one, uses AllTypes.
    /// </summary>
    private static readonly TweenType[] MoverTypes = [TweenType.MoveTowards, TweenType.Lerp, TweenType.InOutBack];
    private static readonly TweenType[] ScalarTypes = [TweenType.MoveTowards, TweenType.Lerp];
    private static readonly TweenType[] AllTypes = [TweenType.MoveTowards, TweenType.Lerp, TweenType.InOutBack, TweenType.CustomCurve];

    /// <summary>The kinds this reader knows, for error messages and authoring tools.</summary>
    public static IReadOnlyList<string> Kinds { get; } =
    [
        nameof(ABMover), nameof(ABLocalMover), nameof(ABAnchoredMover), nameof(ABOffsetTweener), nameof(ABScaler),
        nameof(ABCanvasFader), nameof(ABColorTweener), nameof(ABCurveRotatorZ), nameof(ABAlphaSpriteTweener), nameof(Rotator),
        nameof(EnableTriggerTweeners), nameof(TweenWhileTweening), nameof(PauseTweenersOnState),
    ];

    /// <summary>
    /// A new kind needs an arm in the switch and an entry in Kinds. Without the entry it would
    /// still be read, but the error message for unknown kinds would not offer it. The match is on
    /// the exact class name, including upper and lower case.
    /// </summary>
    public static TweenerDefinition Read(ContentNode node)
    {
        var kind = node.String("kind");
        Func<TweenerBuild, Component> build = kind switch
        {
            nameof(ABMover) => Mover(node),
            nameof(ABLocalMover) => LocalMover(node),
            nameof(ABAnchoredMover) => AnchoredMover(node),
            nameof(ABOffsetTweener) => OffsetTweener(node),
            nameof(ABScaler) => Scaler(node),
            nameof(ABCanvasFader) => CanvasFader(node),
            nameof(ABColorTweener) => ColorTweener(node),
            nameof(ABCurveRotatorZ) => CurveRotator(node),
            nameof(ABAlphaSpriteTweener) => AlphaSprites(node),
            nameof(Rotator) => RotatorOf(node),
            nameof(EnableTriggerTweeners) => EnableTrigger(node),
            nameof(TweenWhileTweening) => WhileTweening(node),
            nameof(PauseTweenersOnState) => PauseOnState(node),
            _ => throw node.Child("kind").Fail("one of " + string.Join(", ", Kinds) + " is needed"),
        };
        // The file and path travel with the definition so that a reference failing later can still
        // name its place in the JSON.
        return new TweenerDefinition(kind, node.File, node.Path, build);
    }

    /// <summary>Reads a list of definitions.</summary>
    public static List<TweenerDefinition> ReadAll(ContentNode list)
    {
        // Definitions keep their authored order, and the first bad one ends the reading with its
        // error.
        var result = new List<TweenerDefinition>();
        foreach (var item in list.Items())
        {
            result.Add(Read(item));
        }
        return result;
    }

    private static Func<TweenerBuild, Component> Mover(ContentNode n)
    {
        var (autoRun, loop, type) = (n.Bool("autoRun", false), n.Bool("loop", false), Type(n, TweenType.MoveTowards, MoverTypes));
        // The field is called duration but is limited by MaxSpeed, like the speeds of the other
        // movers, so values above 600 are accepted.
        var (duration, delayA, delayB) = (Positive(n, "duration", 2f, MaxSpeed), Seconds(n, "delayBeforeA"), Seconds(n, "delayBeforeB"));
        var (ignore, tolerance, sqrTolerance) = (n.Bool("ignoreTimeScale", false), NonNegative(n, "tolerance", 0f), NonNegative(n, "sqrTolerance", 0f));
        var (offsetA, offsetB) = (n.Vector3("pointAOffset", Vector3.Zero), n.Vector3("pointBOffset", Vector3.Zero));
        // The two points must be authored, while objToMove may be left out. Its null path then
        // goes through b.Transform to TweenerBuild.Object, which answers with the owner: the
        // "true" passed there rules out a null result, not a missing field. The other kinds treat
        // their optional target the same way.
        var (pointA, pointB, target) = (Path(n, "pointA", required: true), Path(n, "pointB", required: true), Path(n, "objToMove"));
        return b =>
        {
            // Links first, settings after: an auto-running mover starts as soon as it is enabled.
            var m = new ABMover
            {
                PointA = b.Transform("pointA", pointA, true),
                PointB = b.Transform("pointB", pointB, true),
                ObjToMove = b.Transform("objToMove", target, true),
                Loop = loop, TweenType = type, Duration = duration, DelayBeforeA = delayA, DelayBeforeB = delayB,
                IgnoreTimeScale = ignore, Tolerance = tolerance, SqrTolerance = sqrTolerance,
                PointAOffset = offsetA, PointBOffset = offsetB, AutoRun = autoRun,
            };
            return b.Owner.AddComponent(m);
        };
    }

    private static Func<TweenerBuild, Component> LocalMover(ContentNode n)
    {
        var type = Type(n, TweenType.MoveTowards, MoverTypes);
        // Without the field, speed stays a default node that is not present, and the range keeps 2
        // to 2.
        var speed = n.Has("minMaxSpeed") ? n.Child("minMaxSpeed") : default;
        var range = new Vector2(2f, 2f);
        if (speed.IsPresent)
        {
            if (speed.Count != 2)
            {
                throw speed.Fail("a range [min, max] is needed");
            }
            range = new Vector2(speed.Item(0).AsFloat(), speed.Item(1).AsFloat());
            // Testing min against 0 and max against min is enough to keep both positive, and max
            // alone needs the upper limit. [1, 3] passes, [2, 2] gives a fixed speed, [3, 1] is
            // refused.
            if (range.X <= 0 || range.Y < range.X || range.Y > MaxSpeed)
            {
                throw speed.Fail("min must be greater than 0 and max at least min (and at most " + MaxSpeed + ")");
            }
        }
        var (delayA, delayB) = (Seconds(n, "delayBeforeA"), Seconds(n, "delayBeforeB"));
        var (tolerance, sqrTolerance, loop, runSeparately) = (NonNegative(n, "tolerance", 0f), NonNegative(n, "sqrTolerance", 0f), n.Bool("loop", false), n.Bool("runSeparately", false));
        var (pointA, pointB, target) = (Path(n, "pointA", required: true), Path(n, "pointB", required: true), Path(n, "objToMove"));
        return b => b.Owner.AddComponent(new ABLocalMover
        {
            PointA = b.Transform("pointA", pointA, true),
            PointB = b.Transform("pointB", pointB, true),
            ObjToMove = b.Transform("objToMove", target, true),
            TweenType = type, MinMaxSpeed = range, DelayBeforeA = delayA, DelayBeforeB = delayB,
            Tolerance = tolerance, SqrTolerance = sqrTolerance, Loop = loop, RunSeparately = runSeparately,
        });
    }

    private static Func<TweenerBuild, Component> AnchoredMover(ContentNode n)
    {
        // The end point is called bEnd because b is the parameter of the delegate below.
        var (a, bEnd) = (n.Vector3("initialA", Vector3.Zero), n.Vector3("destinationB", Vector3.Zero));
        var (type, speed) = (Type(n, TweenType.MoveTowards, MoverTypes), Positive(n, "movementSpeed", 2f, MaxSpeed));
        var (tolerance, sqrTolerance, delayA, delayB) = (NonNegative(n, "tolerance", 0f), NonNegative(n, "sqrTolerance", 0f), Seconds(n, "delayBeforeA"), Seconds(n, "delayBeforeB"));
        var target = Path(n, "objToMove");
        // The target is fetched as an object and turned into its RectTransform, since this mover
        // works on interface objects; a plain Transform would not fit.
        return b => b.Owner.AddComponent(new ABAnchoredMover
        {
            ObjToMove = RectTransform.Of(b.Object("objToMove", target)),
            InitialA = a, DestinationB = bEnd, TweenType = type, MovementSpeed = speed,
            Tolerance = tolerance, SqrTolerance = sqrTolerance, DelayBeforeA = delayA, DelayBeforeB = delayB,
        });
    }

    private static Func<TweenerBuild, Component> OffsetTweener(ContentNode n)
    {
        // A real duration, so it is limited by MaxSeconds and must be above 0. The four corner
        // offsets fall back to zero.
        var duration = Positive(n, "tweenDuration", 1f, MaxSeconds);
        var (aLeftTop, aRightBottom) = (Vector2Of(n, "aLeftTop"), Vector2Of(n, "aRightBottom"));
        var (bLeftTop, bRightBottom) = (Vector2Of(n, "bLeftTop"), Vector2Of(n, "bRightBottom"));
        var target = Path(n, "objToTween");
        return b => b.Owner.AddComponent(new ABOffsetTweener
        {
            ObjToTween = RectTransform.Of(b.Object("objToTween", target)),
            TweenDuration = duration, ALeftTop = aLeftTop, ARightBottom = aRightBottom, BLeftTop = bLeftTop, BRightBottom = bRightBottom,
        });
    }

    private static Func<TweenerBuild, Component> Scaler(ContentNode n)
    {
        // Both scales default to zero, not one, so an end left out of the JSON means a size of
        // nothing at that end.
        var (scaleA, scaleB) = (n.Vector3("scaleA", Vector3.Zero), n.Vector3("scaleB", Vector3.Zero));
        var type = Type(n, TweenType.MoveTowards, AllTypes);
        // The curve is created once, while reading, so components built from the same definition
        // share one instance. The fallback is a straight line from 0 to 1.
        var curve = Curve(n, "customCurve", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var (loop, infinite) = (n.Bool("loop", false), n.Bool("infiniteLoop", false));
        var loopCount = n.Int("loopCount", 0);
        if (loopCount < 0)
        {
            throw n.Child("loopCount").Fail("the value must not be negative");
        }
        if (loop && type == TweenType.MoveTowards)
        {
            // A moving-towards loop turns on closeness to either end and miscounts its bounces.
            throw n.Child("loop").Fail("a looping scaler needs a timed tweenType (Lerp, InOutBack or CustomCurve)");
        }
        // The two duration fields change their meaning with the type: a speed for MoveTowards,
        // seconds for the timed types. A value of 1000 is therefore accepted with MoveTowards and
        // refused with Lerp. This is why the type has to be read before them.
        var limit = type == TweenType.MoveTowards ? MaxSpeed : MaxSeconds;
        // The null fallback makes both fields required, so a scaler without them is refused.
        var (toA, toB) = (Positive(n, "durationToA", null, limit), Positive(n, "durationToB", null, limit));
        // The squared tolerance defaults to 0.1 here, while the movers use 0.
        var (tolerance, sqrTolerance) = (NonNegative(n, "tolerance", 0f), NonNegative(n, "sqrTolerance", 0.1f));
        var (delayA, delayB, ignore) = (Seconds(n, "delayBeforeA"), Seconds(n, "delayBeforeB"), n.Bool("ignoreUpdateTimeScale", true));
        var target = Path(n, "objToScale");
        return b => b.Owner.AddComponent(new ABScaler
        {
            ObjToScale = b.Transform("objToScale", target, true),
            ScaleA = scaleA, ScaleB = scaleB, TweenType = type, CustomCurve = curve, Looping = loop, InfiniteLoop = infinite,
            AuthoredLoopCount = loopCount, DurationToA = toA, DurationToB = toB, Tolerance = tolerance, SqrTolerance = sqrTolerance,
            DelayBeforeA = delayA, DelayBeforeB = delayB, IgnoreUpdateTimeScale = ignore,
        });
    }

    private static Func<TweenerBuild, Component> CanvasFader(ContentNode n)
    {
        // With nothing authored, A is fully transparent and B fully opaque.
        var (alphaA, alphaB) = (Fraction(n, "alphaA", 0f), Fraction(n, "alphaB", 1f));
        var (onA, offA, interA, noInterA, blockA) = (n.Bool("enableObjectOnA", false), n.Bool("disableObjectOnA", false), n.Bool("enableInteractivityOnA", false), n.Bool("disableInteractivityOnA", false), n.Bool("blockStateA", false));
        // The flags mirror those for A, with one difference in the defaults: blockStateB is true
        // and blockStateA false.
        var (onB, offB, interB, noInterB, blockB) = (n.Bool("enableObjectOnB", false), n.Bool("disableObjectOnB", false), n.Bool("enableInteractivityOnB", false), n.Bool("disableInteractivityOnB", false), n.Bool("blockStateB", true));
        var type = Type(n, TweenType.MoveTowards, ScalarTypes);
        // The same rule as in the scaler: the value is a speed for MoveTowards and seconds for
        // Lerp, with the limit to match.
        var limit = type == TweenType.MoveTowards ? MaxSpeed : MaxSeconds;
        var (toA, toB) = (Positive(n, "durationSpeedToA", 1f, limit), Positive(n, "durationSpeedToB", 1f, limit));
        var (delayA, delayB) = (Seconds(n, "delayBeforeA"), Seconds(n, "delayBeforeB"));
        var (tolerance, ignore) = (Fraction(n, "tolerance", 0f), n.Bool("ignoreUpdateTimeScale", true));
        var (group, obj) = (Path(n, "cg"), Path(n, "cgObject"));
        return b =>
        {
            // The group's object is resolved once because it serves twice. It receives a
            // CanvasGroup if it has none, so the layout need not author one, and it stands in for
            // CgObject when that path is absent. With cg set to "Panel" and no cgObject, the
            // object switched on and off is Panel, not the owner.
            var groupObj = b.Object("cg", group);
            return b.Owner.AddComponent(new ABCanvasFader
            {
                Cg = groupObj.GetComponent<CanvasGroup>() ?? groupObj.AddComponent<CanvasGroup>(),
                CgObject = obj is null ? groupObj : b.Object("cgObject", obj),
                AlphaA = alphaA, AlphaB = alphaB,
                EnableObjectOnA = onA, DisableObjectOnA = offA, EnableInteractivityOnA = interA, DisableInteractivityOnA = noInterA, BlockStateA = blockA,
                EnableObjectOnB = onB, DisableObjectOnB = offB, EnableInteractivityOnB = interB, DisableInteractivityOnB = noInterB, BlockStateB = blockB,
                TweenType = type, DurationSpeedToA = toA, DurationSpeedToB = toB, DelayBeforeA = delayA, DelayBeforeB = delayB,
                Tolerance = tolerance, IgnoreUpdateTimeScale = ignore,
            });
        };
    }

    private static Func<TweenerBuild, Component> ColorTweener(ContentNode n)
    {
        // Both colours default to white, so a tweener with neither authored has the same colour at
        // both ends.
        var (a, bColor) = (n.Color("aColor", Skyhop.Engine.Color.White), n.Color("bColor", Skyhop.Engine.Color.White));
        var type = Type(n, TweenType.MoveTowards, ScalarTypes);
        var speed = Positive(n, "durationSpeed", 1f, type == TweenType.MoveTowards ? MaxSpeed : MaxSeconds);
        var target = Path(n, "graphicToTween");
        // The target must already carry a Graphic. Unlike the fader's group it is not added, and
        // b.Component throws an error naming the field.
        return b => b.Owner.AddComponent(new ABColorTweener
        {
            GraphicToTween = b.Component<Graphic>("graphicToTween", target),
            AColor = a, BColor = bColor, TweenType = type, DurationSpeed = speed,
        });
    }

    private static Func<TweenerBuild, Component> CurveRotator(ContentNode n)
    {
        var curve = Curve(n, "curve", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        // Read without limits and checked by hand, so that negative angles down to -360 are
        // allowed as well.
        var maxAngle = n.Float("maxAngle", 35f);
        if (maxAngle is < -360f or > 360f)
        {
            throw n.Child("maxAngle").Fail("an angle from -360 to 360 degrees is needed");
        }
        // The duration is required and counted against MaxSeconds for both types, including
        // MoveTowards, which in the scaler and fader gets the speed limit. The type defaults to
        // Lerp here.
        var (type, duration) = (Type(n, TweenType.Lerp, ScalarTypes), Positive(n, "duration", null, MaxSeconds));
        var (delayA, delayB) = (Seconds(n, "delayBeforeA"), Seconds(n, "delayBeforeB"));
        var target = Path(n, "target");
        return b => b.Owner.AddComponent(new ABCurveRotatorZ
        {
            Target = b.Transform("target", target, true),
            Curve = curve, MaxAngle = maxAngle, TweenType = type, Duration = duration, DelayBeforeA = delayA, DelayBeforeB = delayB,
        });
    }

    private static Func<TweenerBuild, Component> AlphaSprites(ContentNode n)
    {
        // Only the curve fades both ways; the other types brighten toward A as well, so they are refused.
        var type = Type(n, TweenType.CustomCurve, [TweenType.CustomCurve]);
        var curve = Curve(n, "customCurve", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var ignore = n.Bool("ignoreUpdateTimeScale", false);
        var (toA, toB) = (Positive(n, "durationToA", null, MaxSeconds), Positive(n, "durationToB", null, MaxSeconds));
        // The list may be absent, which gives a tweener without sprites.
        var sprites = Paths(n, "sprites");
        return b =>
        {
            // The sprites are collected before the component is added to its owner, so a path that
            // cannot be resolved throws while the owner is still unchanged.
            var t = new ABAlphaSpriteTweener { TweenType = type, CustomCurve = curve, IgnoreUpdateTimeScale = ignore, DurationToA = toA, DurationToB = toB };
            foreach (var path in sprites)
            {
                t.Sprites.Add(b.Component<Renderer>("sprites", path));
            }
            return b.Owner.AddComponent(t);
        };
    }

    private static Func<TweenerBuild, Component> RotatorOf(ContentNode n)
    {
        // The direction is randomized unless the JSON turns that off, and the rotation defaults to
        // zero.
        var (rotation, randomize) = (n.Vector3("rotation", Vector3.Zero), n.Bool("randomizeDirection", true));
        var target = Path(n, "transform");
        return b => b.Owner.AddComponent(new Rotator { Target = b.Transform("transform", target, true), Rotation = rotation, RandomizeDirection = randomize });
    }

    private static Func<TweenerBuild, Component> EnableTrigger(ContentNode n)
    {
        // The paths are kept as text here. They can be resolved once the named tweeners have been
        // added to their objects, because b.Component throws if the object has no ABTweener yet.
        var (tweeners, toA) = (Paths(n, "tweeners"), n.Bool("trueAFalseB", false));
        return b =>
        {
            var trigger = new EnableTriggerTweeners { TrueAFalseB = toA };
            foreach (var path in tweeners)
            {
                trigger.Tweeners.Add(b.Component<ABTweener>("tweeners", path));
            }
            return b.Owner.AddComponent(trigger);
        };
    }

    private static Func<TweenerBuild, Component> WhileTweening(ContentNode n)
    {
        // The watched tweener must be named, as it would otherwise fall back to the owner. It may
        // be any Tweener, while the driven ones have to be ABTweener components.
        var (watched, inverted, driven) = (Path(n, "eventsTweener", required: true), n.Bool("inverted", false), Paths(n, "manipulatedTweeners"));
        return b =>
        {
            var trigger = new TweenWhileTweening { EventsTweener = b.Component<Tweener>("eventsTweener", watched), Inverted = inverted };
            foreach (var path in driven)
            {
                trigger.ManipulatedTweeners.Add(b.Component<ABTweener>("manipulatedTweeners", path));
            }
            return b.Owner.AddComponent(trigger);
        };
    }

    private static Func<TweenerBuild, Component> PauseOnState(ContentNode n)
    {
        // Without a path the TweenAnimation is looked for on the owner itself, and its absence
        // there is an error.
        var animation = Path(n, "animation");
        return b => b.Owner.AddComponent(new PauseTweenersOnState { Animation = b.Component<TweenAnimation>("animation", animation) });
    }

    /// <summary>
    /// Accepts a number or a name and then tests both against the supported list. The fallback is
    /// returned without that test, so a caller must pass one its kind supports.
    /// </summary>
    private static TweenType Type(ContentNode n, TweenType fallback, TweenType[] supported)
    {
        if (!n.Has("tweenType"))
        {
            return fallback;
        }
        var node = n.Child("tweenType");
        TweenType type;
        if (node.Kind == System.Text.Json.JsonValueKind.Number)
        {
            // The cast accepts any number, even one without a matching enum member; the list check
            // below catches those.
            type = (TweenType)node.AsInt();
        }
        else if (!Enum.TryParse(node.AsString(), ignoreCase: false, out type))
        {
            // A name that cannot be parsed becomes -1, which is in none of the lists, so it ends
            // in the same error as an unsupported type. Case counts: "Lerp" is read, "lerp" is
            // refused.
            type = (TweenType)(-1);
        }
        // For a mover, 6 (CustomCurve) is a real type but not in MoverTypes, so it is refused with
        // the list of types that would work.
        if (Array.IndexOf(supported, type) < 0)
        {
            var names = string.Join(", ", supported.Select(t => (int)t + " (" + t + ")"));
            throw node.Fail("this kind supports the tween types " + names);
        }
        return type;
    }

    /// <summary>
    /// Delays are optional: a missing one is 0, and 0 to 600 seconds are allowed.
    /// </summary>
    private static float Seconds(ContentNode n, string field) => Ranged(n, field, 0f, 0f, MaxSeconds);

    private static float NonNegative(ContentNode n, string field, float fallback) => Ranged(n, field, fallback, 0f, MaxSpeed);

    private static float Fraction(ContentNode n, string field, float fallback) => Ranged(n, field, fallback, 0f, 1f);

    /// <summary>
    /// Both limits are included, so 0 and 1 are valid fractions. The fallback is returned unchecked
    /// and has to lie in the range already.
    /// </summary>
    private static float Ranged(ContentNode n, string field, float fallback, float min, float max)
    {
        if (!n.Has(field))
        {
            return fallback;
        }
        var node = n.Child(field);
        var v = node.AsFloat();
        if (v < min || v > max)
        {
            throw node.Fail("a number from " + min + " to " + max + " is needed");
        }
        return v;
    }

    /// <summary>A speed or duration; without a fallback the field is required.</summary>
    private static float Positive(ContentNode n, string field, float? fallback, float max)
    {
        // With a null fallback the test fails even when the field is missing, and the read below
        // then reports the missing field.
        if (fallback is { } f && !n.Has(field))
        {
            return f;
        }
        var node = n.Child(field);
        var v = node.AsFloat();
        // Zero is refused here, in contrast to Ranged, because a tween with no speed or no
        // duration has no usable pace.
        if (v <= 0f || v > max)
        {
            throw node.Fail("a number greater than 0 and at most " + max + " is needed");
        }
        return v;
    }

    /// <summary>
    /// A missing field gives (0, 0). The list must have exactly two numbers, but their size is not
    /// limited.
    /// </summary>
    private static Vector2 Vector2Of(ContentNode n, string field)
    {
        if (!n.Has(field))
        {
            return Vector2.Zero;
        }
        var node = n.Child(field);
        if (node.Count != 2)
        {
            throw node.Fail("a list of two numbers [x, y] is needed");
        }
        return new Vector2(node.Item(0).AsFloat(), node.Item(1).AsFloat());
    }

    /// <summary>
    /// A present field is read and checked by GameContentLoader first, then turned into an engine
    /// curve by ControllerFactory.
    /// </summary>
    private static AnimationCurve Curve(ContentNode n, string field, AnimationCurve fallback) =>
        n.Has(field) ? ControllerFactory.Curve(GameContentLoader.ReadCurve(n.Child(field))) : fallback;

    /// <summary>
    /// Null means the field is absent, which TweenerBuild later takes as the owner. An empty text
    /// is an error instead, so a forgotten value cannot pass for an omitted field. A required field
    /// that is missing fails at Child or AsString.
    /// </summary>
    private static string? Path(ContentNode n, string field, bool required = false)
    {
        if (!required && !n.Has(field))
        {
            return null;
        }
        var node = n.Child(field);
        var path = node.AsString();
        if (path.Length == 0)
        {
            throw node.Fail("an object path (names separated by '/', or \".\" for the layout's root) is needed");
        }
        return path;
    }

    /// <summary>
    /// A missing field and an empty list both give an empty result. An empty entry is reported at
    /// its own position in the list, and duplicates are kept.
    /// </summary>
    private static List<string> Paths(ContentNode n, string field)
    {
        var result = new List<string>();
        if (!n.Has(field))
        {
            return result;
        }
        foreach (var item in n.Child(field).Items())
        {
            var path = item.AsString();
            if (path.Length == 0)
            {
                throw item.Fail("an object path is needed");
            }
            result.Add(path);
        }
        return result;
    }
}
