using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.UI.ProgressBars;

/// <summary>One fill that jumps or glides at a constant speed toward its target, registered only while it glides.</summary>
public sealed class ProgressBarUI : Component, IUpdatable
{
    private float _fillToValue;

    /// <summary>Fill units per second (1: a whole bar in a second).</summary>
    public float FillSpeed { get; set; } = 1f;

    /// <summary>The visible fill.</summary>
    public Image? ProgressBar { get; set; }

    /// <summary>The fill the bar is heading for.</summary>
    public float Target => _fillToValue;

    /// <summary>Sets the target: at once when <paramref name="isInstant"/>, else by gliding.</summary>
    public void ProgressChanged(float percentage, bool isInstant)
    {
        // The image shows 0 to 1 only; a target outside would leave the glide running for ever.
        _fillToValue = float.IsNaN(percentage) ? 0f : Math.Clamp(percentage, 0f, 1f);
        if (isInstant)
        {
            if (ProgressBar is not null)
            {
                ProgressBar.FillAmount = _fillToValue;
            }
            return;
        }
        this.StartUpdate();
    }

    public void OnSystemUpdate(float deltaTime)
    {
        if (ProgressBar is null)
        {
            this.StopUpdate();
            return;
        }
        var fill = MoveTowards(ProgressBar.FillAmount, _fillToValue, FillSpeed * deltaTime);
        if (Approximately(fill, _fillToValue))
        {
            // Summed steps stop a hair short of a round target; the bar rests on the target itself.
            ProgressBar.FillAmount = _fillToValue;
            this.StopUpdate();
            return;
        }
        ProgressBar.FillAmount = fill;
    }

    protected override void OnDisabled() => this.StopUpdate();

    /// <summary>Moves at most <paramref name="maxDelta"/> toward the target, landing on it when within reach.</summary>
    internal static float MoveTowards(float current, float target, float maxDelta)
    {
        var d = target - current;
        if (MathF.Abs(d) <= maxDelta)
        {
            return target;
        }
        return d >= 0f ? current + maxDelta : current - maxDelta;
    }

    /// <summary>Equal within a millionth of the larger value (or a few of the smallest floats near zero).</summary>
    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
