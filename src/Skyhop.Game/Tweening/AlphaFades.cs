using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Fades of one graphic's opacity that keep their tweens: each fade is what <see cref="UITweens.TweenAlpha(Graphic, float, float)"/>
/// gives (targeted at the graphic, killed with it), made again from one of this graphic's finished fades when one
/// is over. A counter faded on every landing then builds no tween in steady play.
/// </summary>
public sealed class AlphaFades
{
    private readonly Graphic _graphic;
    private readonly Func<float> _getAlpha;
    private readonly Action<float> _setAlpha;
    // Every fade made so far; fades may overlap, so as many stay as ever ran at once.
    private readonly List<ValueTween<float>> _fades = new();

    /// <param name="graphic">The graphic faded.</param>
    /// <param name="madeAhead">Fades made now, so the first ones in play (up to that many at once) build nothing.</param>
    public AlphaFades(Graphic graphic, int madeAhead = 0)
    {
        _graphic = graphic ?? throw new ArgumentNullException(nameof(graphic));
        ArgumentOutOfRangeException.ThrowIfNegative(madeAhead);
        _getAlpha = () => _graphic.Alpha;
        _setAlpha = value => _graphic.Alpha = value;
        _fades.Capacity = madeAhead;
        for (var i = 0; i < madeAhead; i++)
        {
            _fades.Add(_graphic.Runtime.Tweens.PrepareTo(_getAlpha, _setAlpha));
        }
    }

    /// <summary>A fade of the graphic's opacity from where it stands to <paramref name="endValue"/>.</summary>
    public ValueTween<float> To(float endValue, float duration)
    {
        var tweens = _graphic.Runtime.Tweens;
        for (var i = 0; i < _fades.Count; i++)
        {
            var fade = _fades[i];
            if (tweens.CanRelaunch(fade, _getAlpha, _setAlpha))
            {
                return tweens.To(fade, _getAlpha, _setAlpha, endValue, duration).SetTarget(_graphic);
            }
        }
        var made = tweens.To(null, _getAlpha, _setAlpha, endValue, duration).SetTarget(_graphic);
        _fades.Add(made);
        return made;
    }
}
