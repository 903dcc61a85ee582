using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.UI.RateUs;

namespace Skyhop.Game.Debug;

/// <summary>
/// The testers' overlay: F1 shows and hides it. It lists the debug options by category as buttons,
/// with the fail-level and level-progress buttons. Built when first shown, from the current options.
/// </summary>
public sealed class DebugPanel : Component, IEngineLateUpdate
{
    public const string LevelCategory = "Level";

    private readonly List<Button> _buttons = new();
    private readonly List<SwitchLabel> _switches = new();
    private bool _built;
    private Label? _progressLabel;

    public SceneObject Root { get; set; } = null!;

    /// <summary>Where the category rows go.</summary>
    public RectTransform Content { get; set; } = null!;

    /// <summary>The button every entry is built from; its child "Label" takes the entry's text.</summary>
    public UiLayoutNode ButtonTemplate { get; set; } = null!;

    public Button CloseBtn { get; set; } = null!;

    public RateUsScreen? RateUs { get; set; }

    /// <summary>Where the level-progress button's value goes (the in-play stage bar).</summary>
    public Action<float>? ProgressChanged { get; set; }

    /// <summary>The run the progress button moves on.</summary>
    public Skyhop.Game.Core.GameFlow? Flow { get; set; }

    /// <summary>Shown from the start (the --debug option).</summary>
    public bool ShowAtStart { get; set; }

    /// <summary>Canvas units between buttons and rows.</summary>
    public float Spacing { get; set; } = 16f;

    /// <summary>What the progress button says while no run is under way, when it does nothing.</summary>
    public const string ProgressIdleText = "Only in play";

    public bool IsShown => Root.ActiveSelf;

    /// <summary>The entry buttons in panel order, the close button last.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    public ForceFailLevelBtn? FailButton { get; private set; }

    public IncrementLevelProgressBtn? ProgressButton { get; private set; }

    public void Toggle(bool show)
    {
        if (show)
        {
            Build();
        }
        Root.SetActive(show);
    }

    public void LateUpdate()
    {
        if (Runtime.Input.GetKeyDown(Key.F1))
        {
            Toggle(!IsShown);
        }
        if (IsShown)
        {
            ShowProgressState();
            ShowSwitchStates();
        }
    }

    // The switches can change elsewhere too (the settings drop-down), so their labels follow the state itself.
    private void ShowSwitchStates()
    {
        for (var i = 0; i < _switches.Count; i++)
        {
            var s = _switches[i];
            var on = s.IsOn();
            if (s.Shown != on)
            {
                s.Label.Text = on ? s.OnText : s.OffText;
                _switches[i] = s with { Shown = on };
            }
        }
    }

    // Outside a run the progress button is switched off and says why, rather than winning a level that is not played.
    private void ShowProgressState()
    {
        if (ProgressButton is not { } progress || progress.Button.Interactable == progress.CanAct)
        {
            return;
        }
        progress.Button.Interactable = progress.CanAct;
        ShowProgress(progress.Value);
    }

    protected override void OnCreated()
    {
        CloseBtn.OnClick.AddListener(() => Toggle(false));
        Root.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        // The options exist once the scene is up; the level buttons listen from the start.
        Build();
        if (ShowAtStart)
        {
            Toggle(true);
        }
    }

    private void Build()
    {
        if (_built)
        {
            return;
        }
        _built = true;
        var options = DebugOptions.Current ?? new DebugOptions();
        options.RateUs ??= RateUs;
        var size = ButtonTemplate.Size;
        // As many columns as the panel's width holds.
        var columns = Math.Max(1, (int)((Content.Size.X + Spacing) / (size.X + Spacing)));
        var y = 0f;
        string? category = null;
        var column = 0;
        foreach (var action in options.Actions)
        {
            if (action.Category != category)
            {
                category = action.Category;
                y = Row(category, y, ref column);
            }
            var run = action.Run;
            var button = AddButton(action.Label, ref y, ref column, size, columns);
            button.OnClick.AddListener(run);
            if (action.IsOn is { } isOn && button.SceneObject.Find("Label")?.GetComponent<Label>() is { } label)
            {
                _switches.Add(new SwitchLabel(label, isOn, action.Label + ": on", action.Label + ": off", null));
            }
        }
        y = Row(LevelCategory, y, ref column);
        var fail = AddButton("Fail level", ref y, ref column, size, columns);
        FailButton = fail.SceneObject.AddComponent(new ForceFailLevelBtn { Button = fail });
        var progress = AddButton("Progress 0%", ref y, ref column, size, columns);
        _progressLabel = progress.SceneObject.Find("Label")?.GetComponent<Label>();
        ProgressButton = progress.SceneObject.AddComponent(new IncrementLevelProgressBtn { Button = progress, Flow = Flow });
        ProgressButton.ProgressChanged += ShowProgress;
        progress.Interactable = ProgressButton.CanAct;
        ShowProgress(ProgressButton.Value);
        _buttons.Add(CloseBtn);
        ShowSwitchStates();
    }

    private void ShowProgress(float value)
    {
        ProgressChanged?.Invoke(value);
        if (_progressLabel is null)
        {
            return;
        }
        _progressLabel.Text = ProgressButton is { CanAct: false }
            ? ProgressIdleText
            : "Progress " + StringCache.GetString((long)MathF.Round(value * 100f)) + "%";
    }

    private readonly record struct SwitchLabel(Label Label, Func<bool> IsOn, string OnText, string OffText, bool? Shown);

    private float Row(string title, float y, ref int column)
    {
        if (column > 0)
        {
            y -= ButtonTemplate.Size.Y + Spacing;
            column = 0;
        }
        var header = SceneObject.Create("Category " + title, Content.Transform);
        header.AddComponent<RectTransform>().SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 56f), new Vector2(0f, y));
        var label = header.AddComponent<Label>();
        label.Text = title;
        label.FontSize = 44f;
        label.Alignment = TextAlignment.Left;
        label.Color = new Skyhop.Engine.Color(1f, 0.85f, 0.4f);
        label.RaycastTarget = false;
        return y - 56f - (Spacing * 0.5f);
    }

    private Button AddButton(string text, ref float y, ref int column, Vector2 size, int columns)
    {
        var obj = ButtonTemplate.Build(Content.Transform, Runtime);
        obj.Name = text;
        var rect = RectTransform.Of(obj);
        rect.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), size, new Vector2(column * (size.X + Spacing), y));
        obj.SetActive(true);
        if (obj.Find("Label")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
        var button = obj.GetComponent<Button>()!;
        _buttons.Add(button);
        column++;
        if (column >= columns)
        {
            column = 0;
            y -= size.Y + Spacing;
        }
        return button;
    }
}
