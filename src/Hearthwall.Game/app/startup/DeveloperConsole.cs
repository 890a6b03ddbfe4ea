/*
 * Keeps a shared list of named actions and draws it as a column of buttons on a panel that a key
 * toggles. The list is static, so it fills without a live console and outlasts one, while the
 * claimed instance owns only the panel. Register and Unregister change the list and then have a
 * live instance rebuild its panel. A button click goes back through Run, which looks the action up
 * again by its two names.
 */
using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Game;

/// <summary>
/// The developer aids: options registered by category, shown as a small overlay of buttons that
/// F1 opens and closes. Only in development mode (the --dev switch); otherwise nothing shows and
/// registered options cannot run.
/// </summary>
public sealed class DeveloperConsole : Component
{
    private sealed record Option(string Category, string Name, Action Action);

    private static readonly List<Option> s_options = new();
    private GameObject? _panel;

    public static DeveloperConsole? Instance { get; private set; }

    public static Key ToggleKey => Key.F1;

    /// <summary>Adds (or replaces) an option; safe to call before the console exists.</summary>
    public static void Register(string category, string name, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(category);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(action);
        // Removing first keeps each category and name pair unique, compared case-sensitively. A
        // replaced option moves to the end of the list, so its button becomes the bottom row.
        s_options.RemoveAll(o => o.Category == category && o.Name == name);
        s_options.Add(new Option(category, name, action));
        if (IsAlive(Instance)) Instance!.Rebuild();
    }

    public static void Unregister(string category, string name)
    {
        s_options.RemoveAll(o => o.Category == category && o.Name == name);
        if (IsAlive(Instance)) Instance!.Rebuild();
    }

    /// <summary>Names of the registered options as "Category/Name", in registration order.</summary>
    public static IReadOnlyList<string> OptionNames => s_options.Select(o => o.Category + "/" + o.Name).ToList();

    /// <summary>Runs an option by category and name; false when unknown or outside development mode.</summary>
    public static bool Run(string category, string name)
    {
        if (!Application.IsDevelopmentBuild) return false;
        var option = s_options.FirstOrDefault(o => o.Category == category && o.Name == name);
        if (option is null) return false;
        // An exception from the action reaches the caller, so true means the action returned
        // normally.
        option.Action();
        return true;
    }

    /// <summary>Drops every option (a new host starts clean).</summary>
    internal static void Reset() => s_options.Clear();

    public bool IsOpen => _panel is not null && _panel.ActiveSelf;

    protected override void OnCreated()
    {
        // A second console removes its whole object, not just this component, and the first keeps
        // the claim.
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnRemoved()
    {
        // The check keeps a duplicate's removal from clearing the surviving console's claim.
        if (Instance == this) Instance = null;
    }

    protected override void Tick()
    {
        if (!Application.IsDevelopmentBuild || !Input.GetKeyDown(ToggleKey)) return;
        // The panel is built on the first toggle. Rebuild leaves a first panel hidden, so the next
        // line opens it.
        if (_panel is null) Rebuild();
        _panel!.SetActive(!_panel.ActiveSelf);
    }

    private void Rebuild()
    {
        if (!Application.IsDevelopmentBuild) return;
        // Read before the old panel goes and reapplied at the end, so changing the options neither
        // opens nor closes the overlay.
        bool open = IsOpen;
        if (_panel is not null) DestroyImmediate(_panel);
        _panel = new GameObject("DeveloperConsole");
        _panel.Transform.SetParent(Transform, keepWorld: false);
        var canvas = _panel.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        const float rowHeight = 90, width = 640;
        // One row for the title, one per option and 40 units of margin: three options give 90 * 4
        // + 40 = 400 high.
        var background = Element("Background", _panel.Transform, new Vector2(width + 40, rowHeight * (s_options.Count + 1) + 40));
        var bg = background.GameObject.AddComponent<Image>();
        bg.Color = new Color(0.08f, 0.08f, 0.1f, 0.9f);
        bg.CornerRadius = 24;
        var title = Element("Title", background.Transform, new Vector2(width, rowHeight));
        title.AnchoredPosition = new Vector2(0, background.SizeDelta.Y / 2 - 20 - rowHeight / 2);
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Value = "Developer";
        titleText.FontSize = 44;
        for (int i = 0; i < s_options.Count; i++)
        {
            var option = s_options[i];
            var row = Element(option.Name, background.Transform, new Vector2(width, rowHeight - 12));
            // Rows step down from the title by one row height. With three options the title sits
            // at 200 - 20 - 45 = 135 and the rows at 45, -45 and -135.
            row.AnchoredPosition = new Vector2(0, title.AnchoredPosition.Y - rowHeight * (i + 1));
            var image = row.GameObject.AddComponent<Image>();
            image.Color = new Color(0.25f, 0.35f, 0.55f);
            image.CornerRadius = 16;
            var button = row.GameObject.AddComponent<Button>();
            // The local declared inside the loop gives each button its own option to capture.
            button.OnClick += () => Run(option.Category, option.Name);
            var label = Element("Label", row.Transform, row.SizeDelta);
            var text = label.GameObject.AddComponent<Text>();
            text.Value = option.Category + " / " + option.Name;
            text.FontSize = 36;
        }
        _panel.SetActive(open);
    }

    private static RectTransform Element(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }
}
