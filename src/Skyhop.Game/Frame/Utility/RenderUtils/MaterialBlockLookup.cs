using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Timing;
using Skyhop.Game.Core;

namespace Skyhop.Game.Frame.Utility.RenderUtils;

/// <summary>
/// Per-renderer drawing-property overrides without touching shared materials: one block per
/// renderer keeps every value set so far, and all changes of a frame are applied once, in that
/// frame's update phase.
/// </summary>
public static class MaterialBlockLookup
{
    /// <summary>Every renderer's block of values set so far; entries are never removed.</summary>
    public static readonly Dictionary<Renderer, MaterialPropertyBlock> Lookup = new(ReferenceEqualityComparer.Instance);

    /// <summary>Renderers changed since the last pass, each with its block.</summary>
    public static readonly Dictionary<Renderer, MaterialPropertyBlock> InsertQueue = new(ReferenceEqualityComparer.Instance);

    private static readonly IFrameCallback PassRoutine = new Pass();

    /// <summary>Hooks the pass on the current engine's update phase (start-up does this once).</summary>
    public static void Init() => Init(EngineRuntime.Current);

    public static void Init(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameFrameOrder.Use(runtime);
        if (!runtime.Frames.IsRegistered(GameFrameOrder.MaterialBlocks, PassRoutine))
        {
            runtime.Frames.Register(GameFrameOrder.MaterialBlocks, PassRoutine);
        }
    }

    /// <summary>The renderer's stored block, or a new empty one (not stored yet).</summary>
    public static MaterialPropertyBlock FetchBlock(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Lookup.TryGetValue(renderer, out var block) ? block : new MaterialPropertyBlock();
    }

    public static void SetFloat(Renderer renderer, int shaderConst, float value) => Queue(renderer).SetFloat(shaderConst, value);

    public static void SetColor(Renderer renderer, int shaderConst, Color value) => Queue(renderer).SetColor(shaderConst, value);

    public static void SetVector4(Renderer renderer, int shaderConst, Vector4 value) => Queue(renderer).SetVector4(shaderConst, value);

    public static void SetTexture(Renderer renderer, int shaderConst, object texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Queue(renderer).SetTexture(shaderConst, texture);
    }

    public static void SetFloat(List<Renderer> renderers, int shaderConst, float value)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        foreach (var renderer in renderers)
        {
            SetFloat(renderer, shaderConst, value);
        }
    }

    public static void SetColor(List<Renderer> renderers, int shaderConst, Color value)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        foreach (var renderer in renderers)
        {
            SetColor(renderer, shaderConst, value);
        }
    }

    public static void SetVector4(List<Renderer> renderers, int shaderConst, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        foreach (var renderer in renderers)
        {
            SetVector4(renderer, shaderConst, value);
        }
    }

    /// <summary>Removes every override from the renderers at once; stored and queued blocks are kept.</summary>
    public static void ResetBlock(List<Renderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        foreach (var renderer in renderers)
        {
            renderer.SetPropertyBlock(null);
        }
    }

    static MaterialBlockLookup() => StaticServices.RegisterReset(ResetForTests);

    internal static void ResetForTests()
    {
        Lookup.Clear();
        InsertQueue.Clear();
    }

    private static MaterialPropertyBlock Queue(Renderer renderer)
    {
        var block = FetchBlock(renderer);
        InsertQueue[renderer] = block;
        Lookup[renderer] = block;
        return block;
    }

    private static void ApplyQueued()
    {
        if (InsertQueue.Count == 0)
        {
            return;
        }
        foreach (var (renderer, block) in InsertQueue)
        {
            if (renderer.SceneObject is null or { IsDestroyed: true })
            {
                block.Clear();
            }
            else
            {
                renderer.SetPropertyBlock(block);
            }
        }
        InsertQueue.Clear();
    }

    private sealed class Pass : IFrameCallback
    {
        public void OnFrame(float deltaTime) => ApplyQueued();
    }
}
