using System.Numerics;
using Skyhop.Engine.Random;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.UI.Settings;

/// <summary>
/// The settings drop-down: sound and vibration switches (and the rate-us row when the prompt is on).
/// It opens and closes along its height: the background grows down from the settings button while the
/// switches pop in. Presses of the settings button while it animates are ignored.
/// </summary>
public sealed class SettingsPanel : Component
{
    private RandomSource _random = new(1);
    private bool _isActive;
    private bool _isTweening;
    private Action? _opened;
    private Action? _closed;

    /// <summary>The background's height when open.</summary>
    public float PanelSizeNoRateUs { get; set; } = 610f;

    /// <summary>The background's height when the rate-us row shows too.</summary>
    public float PanelSize { get; set; } = 610f;

    /// <summary>The background's height when closed.</summary>
    public float ClosePanelSize { get; set; }

    public float TimeToShowPanel { get; set; } = 0.2f;

    public Vector2 TweenDurationMinMax { get; set; } = new(0.15f, 0.2f);

    /// <summary>Show the rate-us row on opening (only while the rating prompt is switched on).</summary>
    public bool ShowRateUsRow { get; set; }

    public SceneObject Root { get; set; } = null!;

    public Button SettingsBtn { get; set; } = null!;

    public RectTransform SettingsBg { get; set; } = null!;

    public DisabledStateBtn VibroBtn { get; set; } = null!;

    public DisabledStateBtn SoundBtn { get; set; } = null!;

    public Button RateUsBtn { get; set; } = null!;

    public Button SettingsBtnInPanel { get; set; } = null!;

    public SceneObject RateUsObject { get; set; } = null!;

    /// <summary>What the opening scales in for each switch (a row around the button, which keeps its own press look).</summary>
    public Transform VibroButtonTrm { get; set; } = null!;

    public Transform SoundButtonTrm { get; set; } = null!;

    public Transform RateUsTrm { get; set; } = null!;

    /// <summary>Fully open.</summary>
    public bool IsActive => _isActive;

    public bool IsTweening => _isTweening;

    /// <summary>Opens when closed, closes when open; ignored while opening or closing.</summary>
    public void Toggle()
    {
        if (_isTweening)
        {
            return;
        }
        if (!_isActive)
        {
            Open();
        }
        else
        {
            Close();
        }
    }

    /// <summary>Snaps to the closed layout; the root and the outer button are left as they are.</summary>
    public void ForceHide()
    {
        Runtime.Tweens.Kill(this);
        _isActive = false;
        _isTweening = false;
        ZeroOutScale();
    }

    public void ToggleVibroState() => PlayerProfile.VibroDisabled = !PlayerProfile.VibroDisabled;

    public void ToggleSoundState() => PlayerProfile.SoundDisabled = !PlayerProfile.SoundDisabled;

    public void OnRateUsBtnClick()
    {
        Hub.ShowRateUs.Fire(new RateUsRequest(true, false));
        Close();
    }

    protected override void OnCreated()
    {
        _random = new RandomSource(Runtime.Random.Seed + 1);
        _opened = () =>
        {
            _isActive = true;
            _isTweening = false;
        };
        _closed = () =>
        {
            Root.SetActive(false);
            _isActive = false;
            _isTweening = false;
            SettingsBtn.SceneObject.SetActive(true);
        };
        VibroBtn.SetState(!PlayerProfile.VibroDisabled);
        SoundBtn.SetState(!PlayerProfile.SoundDisabled);
        SettingsBtn.OnClick.AddListener(Toggle);
        SettingsBtnInPanel.OnClick.AddListener(Toggle);
        VibroBtn.OnClick.AddListener(ToggleVibroState);
        SoundBtn.OnClick.AddListener(ToggleSoundState);
        RateUsBtn.OnClick.AddListener(OnRateUsBtnClick);
        Hub.VibroDisabled.Subscribe(disabled => VibroBtn.SetState(!disabled)).BindTo(this);
        Hub.SoundDisabled.Subscribe(disabled => SoundBtn.SetState(!disabled)).BindTo(this);
        _isActive = false;
        _isTweening = false;
        ZeroOutScale();
        Root.SetActive(false);
    }

    private void Open()
    {
        _isTweening = true;
        ZeroOutScale();
        RateUsObject.SetActive(ShowRateUsRow);
        var openHeight = ShowRateUsRow ? PanelSize : PanelSizeNoRateUs;
        SettingsBg.TweenSizeDelta(new Vector2(SettingsBg.SizeDelta.X, openHeight), TimeToShowPanel).SetEase(Ease.InOutBack).SetTarget(this);
        Root.SetActive(true);
        SettingsBtn.SceneObject.SetActive(false);
        var sequence = Runtime.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(0.03f);
        sequence.Join(ScaleTo(SoundButtonTrm, Vector3.One, Ease.InOutBack));
        sequence.Join(ScaleTo(VibroButtonTrm, Vector3.One, Ease.InOutBack));
        sequence.Join(ScaleTo(RateUsTrm, Vector3.One, Ease.InOutBack));
        sequence.OnComplete(_opened);
    }

    private void Close()
    {
        Runtime.Tweens.Kill(this);
        _isActive = false;
        _isTweening = true;
        var sequence = Runtime.Tweens.Sequence().SetTarget(this);
        sequence.Join(ScaleTo(VibroButtonTrm, new Vector3(0f, 0f, 1f), Ease.InBack));
        sequence.Join(ScaleTo(SoundButtonTrm, new Vector3(0f, 0f, 1f), Ease.InBack));
        sequence.Join(ScaleTo(RateUsTrm, new Vector3(0f, 0f, 1f), Ease.InBack));
        SettingsBg.TweenSizeDelta(new Vector2(SettingsBg.SizeDelta.X, ClosePanelSize), TimeToShowPanel).SetEase(Ease.InBack).SetTarget(this).OnComplete(_closed);
    }

    private ValueTween<Vector3> ScaleTo(Transform target, Vector3 scale, Ease ease) =>
        target.TweenScale(scale, _random.Range(TweenDurationMinMax.X, TweenDurationMinMax.Y)).SetEase(ease);

    private void ZeroOutScale()
    {
        SettingsBg.SizeDelta = new Vector2(SettingsBg.SizeDelta.X, ClosePanelSize);
        SoundButtonTrm.LocalScale = Vector3.Zero;
        VibroButtonTrm.LocalScale = Vector3.Zero;
        RateUsTrm.LocalScale = Vector3.Zero;
    }
}
