using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.UI;

/// <summary>A test world with the game's poolers and its authored interface on a canvas.</summary>
internal sealed class HudWorld : GameTestWorld
{
    /// <param name="beforeBuild">Runs on the fresh world before the interface is built.</param>
    public HudWorld(Action? beforeBuild = null)
    {
        beforeBuild?.Invoke();
        Pooler = CreateObject("GenericPooler").AddComponent<GenericPooler>();
        Content = HudContent.Load();
        Canvas = CreateObject("Canvas");
        Canvas.AddComponent<RectTransform>();
        Canvas.AddComponent<Canvas>();
        Hud = HudInstaller.Build(Canvas, Content);
    }

    public GenericPooler Pooler { get; }

    public HudContent Content { get; }

    public SceneObject Canvas { get; }

    public Hud Hud { get; }
}
