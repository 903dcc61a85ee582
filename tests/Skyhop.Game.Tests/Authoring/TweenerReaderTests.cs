/*
 * Checks how TweenerReader turns authored JSON into tweener definitions and how those definitions
 * attach to scene objects. Loading has two stages: Read or ReadAll validates the values and yields
 * definitions, then AddTo puts the component on an object and resolves its paths from a root. The
 * tests keep the stages apart, because a bad value must be refused without any scene, while a path
 * that leads nowhere shows up only once there is one. Both stages must fail with a
 * ContentLoadException that carries the file and the full path of the field.
 */
using System.Numerics;
using System.Text.Json;
using Skyhop.Engine.UI;
using Skyhop.Game.Authoring;
using Skyhop.Game.Tests.Tweening;
using Skyhop.Game.Tweening;
using Skyhop.Game.Tweening.Triggers;

namespace Skyhop.Game.Tests.Authoring;

public class TweenerReaderTests
{
    /// <summary>
    /// Only a label for the error messages; the JSON is parsed from strings, not read from disk.
    /// </summary>
    private const string File = "screens.json";

    /// <summary>
    /// Single quotes stand for JSON's double quotes, so the cases need no escaping but cannot hold
    /// an apostrophe inside a value. The fixed path is the prefix that the expected field names are
    /// built on.
    /// </summary>
    private static ContentNode Node(string json) =>
        new(File, "lobby.tweeners[0]", JsonDocument.Parse(json.Replace('\'', '"')).RootElement);

    /// <summary>
    /// The second argument is the field to blame, relative to the entry. A missing partner is
    /// blamed rather than the value given (durationToA alone reports durationToB), and a fault
    /// inside a list carries its index: two curve keys at time 0 report customCurve.keys[1].
    /// </summary>
    [Theory]
    [InlineData("{'kind':'ABTwirler'}", "kind")]
    [InlineData("{}", "kind")]
    [InlineData("{'kind':'ABMover','pointA':'a'}", "pointB")]
    [InlineData("{'kind':'ABMover','pointA':'a','pointB':'b','duration':0}", "duration")]
    [InlineData("{'kind':'ABMover','pointA':'a','pointB':'b','tweenType':6}", "tweenType")]
    [InlineData("{'kind':'ABMover','pointA':'a','pointB':'b','tweenType':3}", "tweenType")]
    [InlineData("{'kind':'ABMover','pointA':'a','pointB':'b','delayBeforeB':-1}", "delayBeforeB")]
    [InlineData("{'kind':'ABMover','pointA':'','pointB':'b'}", "pointA")]
    [InlineData("{'kind':'ABLocalMover','pointA':'a','pointB':'b','minMaxSpeed':[3,1]}", "minMaxSpeed")]
    [InlineData("{'kind':'ABCanvasFader','tweenType':'InOutBack'}", "tweenType")]
    [InlineData("{'kind':'ABCanvasFader','alphaB':1.5}", "alphaB")]
    [InlineData("{'kind':'ABCanvasFader','durationSpeedToA':-2}", "durationSpeedToA")]
    [InlineData("{'kind':'ABCanvasFader','blockStateB':1}", "blockStateB")]
    [InlineData("{'kind':'ABScaler','durationToA':1}", "durationToB")]
    [InlineData("{'kind':'ABScaler','durationToA':1,'durationToB':1,'loop':true}", "loop")]
    [InlineData("{'kind':'ABScaler','durationToA':1,'durationToB':1,'loopCount':-1}", "loopCount")]
    [InlineData("{'kind':'ABScaler','tweenType':6,'durationToA':1,'durationToB':1,'customCurve':{'keys':[[0,0],[0,1]]}}", "customCurve.keys[1]")]
    [InlineData("{'kind':'ABColorTweener','bColor':[2,0,0]}", "bColor")]
    [InlineData("{'kind':'ABCurveRotatorZ','duration':0.5,'maxAngle':720}", "maxAngle")]
    [InlineData("{'kind':'ABCurveRotatorZ'}", "duration")]
    [InlineData("{'kind':'ABAlphaSpriteTweener','tweenType':1,'durationToA':1,'durationToB':1}", "tweenType")]
    [InlineData("{'kind':'ABOffsetTweener','aLeftTop':[1,2,3]}", "aLeftTop")]
    [InlineData("{'kind':'TweenWhileTweening'}", "eventsTweener")]
    [InlineData("{'kind':'EnableTriggerTweeners','tweeners':['ok','']}", "tweeners[1]")]
    public void A_bad_value_names_the_file_and_the_field(string json, string field)
    {
        // Assert.Throws accepts this exact type only, so a JSON or cast exception escaping the
        // reader fails the case.
        var e = Assert.Throws<ContentLoadException>(() => TweenerReader.Read(Node(json)));
        Assert.Equal(File, e.File);
        Assert.Equal("lobby.tweeners[0]." + field, e.Field);
    }

    [Fact]
    public void An_authored_screen_layout_builds_its_tweeners_and_trigger_and_fades_in()
    {
        using var s = new TweenScene();
        var list = new ContentNode(File, "lobby.tweeners", JsonDocument.Parse("""
            [
              { "kind": "ABCanvasFader", "tweenType": 1, "durationSpeedToB": 0.5, "enableObjectOnB": true, "disableObjectOnA": true },
              { "kind": "ABScaler", "objToScale": "panel/badge", "scaleA": [1, 1, 1], "scaleB": [2, 2, 2],
                "tweenType": "CustomCurve", "customCurve": { "keys": [[0, 1], [1, 2]] }, "durationToA": 0.25, "durationToB": 0.25 },
              { "kind": "EnableTriggerTweeners", "tweeners": ["panel/badge"] }
            ]
            """).RootElement);
        var defs = TweenerReader.ReadAll(list);
        // Nested as lobby, panel, badge, so that the authored path "panel/badge" resolves from the
        // root given as AddTo's second argument.
        var root = s.Object("lobby");
        var panel = s.World.CreateObject("panel", root.Transform);
        var badge = s.World.CreateObject("badge", panel.Transform);
        var fader = (ABCanvasFader)defs[0].AddTo(root, root);
        // The scaler must be on the badge before the trigger is added, because AddTo throws when
        // the trigger's path leads to an object without an ABTweener.
        var scaler = (ABScaler)defs[1].AddTo(badge, root);
        var triggerObj = s.World.CreateObject("trigger", root.Transform);
        // Kept inactive while the trigger is added, so that the SetActive(true) below is what
        // starts the scaler.
        triggerObj.SetActive(false);
        var trigger = (EnableTriggerTweeners)defs[2].AddTo(triggerObj, root);

        Assert.Equal(new[] { "ABCanvasFader", "ABScaler", "EnableTriggerTweeners" }, defs.Select(d => d.Kind));
        // The entry names neither a group nor an object, so both come from the lobby object
        // itself.
        Assert.Same(root.GetComponent<CanvasGroup>(), fader.Cg);
        Assert.Same(root, fader.CgObject);
        Assert.Equal(TweenType.Lerp, fader.TweenType);
        Assert.Equal(0.5f, fader.DurationSpeedToB);
        Assert.Equal(0.1f, scaler.SqrTolerance);
        Assert.Same(scaler, Assert.Single(trigger.Tweeners));

        fader.DoB();
        triggerObj.SetActive(true);
        s.Step(70);
        Assert.Equal(1f, fader.Cg!.Alpha);
        Assert.Equal(ABState.BState, fader.CurrentState);
        Assert.Equal(new Vector3(2f), badge.Transform.LocalScale);
    }

    /// <summary>
    /// The path "." does resolve, to an object that lacks the component wanted. Unlike a bad value
    /// in the list, an unresolved tweener is reported as "tweeners" without an index.
    /// </summary>
    [Theory]
    [InlineData("{'kind':'ABMover','pointA':'nowhere','pointB':'.'}", "pointA", "no object has this path")]
    [InlineData("{'kind':'ABColorTweener','graphicToTween':'.'}", "graphicToTween", "no Graphic")]
    [InlineData("{'kind':'EnableTriggerTweeners','tweeners':['.']}", "tweeners", "no ABTweener")]
    public void A_reference_that_does_not_resolve_names_its_field_when_added(string json, string field, string problem)
    {
        using var s = new TweenScene();
        // Reading has to succeed here; the exception must come from AddTo.
        var def = TweenerReader.Read(Node(json));
        var root = s.Object("lobby");
        var e = Assert.Throws<ContentLoadException>(() => def.AddTo(root, root));
        Assert.Equal(File, e.File);
        Assert.Equal("lobby.tweeners[0]." + field, e.Field);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }
}
