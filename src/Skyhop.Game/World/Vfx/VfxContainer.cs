using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.World.Vfx;

/// <summary>The scene's effect templates, eight kinds; creates a random effect of a kind at a world position.</summary>
public sealed class VfxContainer : SceneRegistry<VfxContainer>
{
    public List<Prefab> explosionVfxTemplates = new();
    public List<Prefab> increaseVfxTemplates = new();
    public List<Prefab> decreaseVfxTemplates = new();
    public List<Prefab> comboVfxTemplates = new();
    public List<Prefab> confettiVfxTemplates = new();
    public List<Prefab> fireworkVfxTemplates = new();
    public List<Prefab> reachRecordVfxTemplates = new();
    public List<Prefab> transformationVfxTemplates = new();

    /// <summary>Where played-out effects wait to be played again; without one every effect is a fresh copy.</summary>
    public GenericPooler? pooler;

    /// <summary>The dust puff under a landing (a look only: it never draws on the game's random source).</summary>
    public List<Prefab> landingVfxTemplates = new();

    // Looks-only choices use their own sequence, so adding an effect never changes how a run plays.
    private readonly Skyhop.Engine.Random.RandomSource _looks = new(7);

    public Prefab ExplosionVfx => Pick(explosionVfxTemplates);

    public Prefab IncreaseVfx => Pick(increaseVfxTemplates);

    public Prefab DecreaseVfx => Pick(decreaseVfxTemplates);

    public Prefab ComboVfx => Pick(comboVfxTemplates);

    public Prefab ConfettiVfx => Pick(confettiVfxTemplates);

    public Prefab FireworkVfx => Pick(fireworkVfxTemplates);

    public Prefab ReachRecordVfx => Pick(reachRecordVfxTemplates);

    public Prefab TransformationVfx => Pick(transformationVfxTemplates);

    /// <summary>A copy of the template at the scene's root; the effect removes itself when it has played.</summary>
    public SceneObject CreateVfx(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(null);
    }

    public SceneObject SetExplosionVfx(Vector3 pos) => Place(ExplosionVfx, pos);

    public SceneObject SetIncreaseVfx(Vector3 pos) => Place(IncreaseVfx, pos);

    public SceneObject SetDecreaseVfx(Vector3 pos) => Place(DecreaseVfx, pos);

    public SceneObject SetComboVfx(Vector3 pos) => Place(ComboVfx, pos);

    public SceneObject SetFireworkVfx(Vector3 pos) => Place(FireworkVfx, pos);

    public SceneObject SetReachRecordVfx(Vector3 pos) => Place(ReachRecordVfx, pos);

    public SceneObject SetTransformationVfx(Vector3 pos) => Place(TransformationVfx, pos);

    /// <summary>A dust puff at <paramref name="pos"/>, if one is authored.</summary>
    public SceneObject? SetLandingVfx(Vector3 pos) => PlaceLook(landingVfxTemplates, pos);

    /// <summary>A firework for a moment of celebration, chosen without touching the game's random source.</summary>
    public SceneObject? SetCelebrationFireworkVfx(Vector3 pos) => PlaceLook(fireworkVfxTemplates, pos);

    private SceneObject? PlaceLook(List<Prefab> list, Vector3 pos) =>
        list.Count == 0 ? null : Place(list[list.Count == 1 ? 0 : _looks.Range(0, list.Count)], pos);

    /// <summary><paramref name="count"/> confetti pieces scattered over x ± 2 and y to y + 2 above <paramref name="pos"/>.</summary>
    public void SetConfettiVfx(Vector3 pos, uint count)
    {
        var random = Runtime.Random;
        for (var i = 0u; i < count; i++)
        {
            // Placed before it comes alive: a piece seeds its scatter from where it starts.
            var template = ConfettiVfx;
            var x = random.Range(pos.X - 2f, pos.X + 2f);
            var y = random.Range(pos.Y, pos.Y + 2f);
            Place(template, new Vector3(x, y, pos.Z));
        }
    }

    // Placed before it comes alive, so the effect starts where it belongs.
    private SceneObject Place(Prefab template, Vector3 pos)
    {
        if (pooler is null || pooler.SceneObject.IsDestroyed)
        {
            return template.Instantiate(null, pos, null);
        }
        var effect = pooler.InstantiateFromPool<VfxPlayback>(template);
        effect.Transform.Position = pos;
        effect.PlayFromPool(pooler);
        return effect.SceneObject;
    }

    private Prefab Pick(List<Prefab> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException("No effect template of this kind is authored.");
        }
        return list[Runtime.Random.Range(0, list.Count)];
    }
}
