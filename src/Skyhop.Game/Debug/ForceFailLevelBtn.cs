using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;

namespace Skyhop.Game.Debug;

/// <summary>A tester's button that fails the current level once; it works again once the next mode is generated.</summary>
public sealed class ForceFailLevelBtn : Component
{
    public Button Button { get; set; } = null!;

    public void OnFailLevelClick()
    {
        Button.Interactable = false;
        Hub.LevelFailed.Fire();
    }

    protected override void OnCreated()
    {
        Hub.GameModeGenerationCompleted.Subscribe(_ => Button.Interactable = true).BindTo(this);
        Button.OnClick.AddListener(OnFailLevelClick);
    }
}
