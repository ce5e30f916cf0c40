namespace Mischief.Engine.UI;

/// <summary>An image that runs its click handlers when pressed while interactable.</summary>
public sealed class UiButton : UiImage
{
    private readonly List<Action> _handlers = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Keyboard key that presses this button while it is live, if any.</summary>
    public Input.Key Shortcut { get; set; }

    /// <summary>A left click while the cursor is captured (looking around) presses this button.</summary>
    public bool ClickWhileCaptured { get; set; }

    public int ClickCount { get; private set; }

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Presses the button as a click would; does nothing unless it is live and interactable.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        ClickCount++;
        foreach (var h in _handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                World.Log.Error($"Button {Name} failed: {e}");
            }
        }
        return true;
    }
}
