using Mischief.Engine.Input;

namespace Mischief.Engine.Settings;

/// <summary>One key or mouse button bound to an action, or nothing.</summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => key == Key.None ? None : new(BindingKind.Key, (int)key);

    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>The short name shown in key hints and the controls list ("E", "Shift", "Mouse 2").</summary>
    public string Label => BindingNames.Label(this);

    /// <summary>The name kept in the settings file ("E", "LeftShift", "Mouse:Right", "None").</summary>
    public string Token => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString(),
        BindingKind.Mouse => "Mouse:" + (MouseButton)Code,
        _ => "None",
    };

    // Enum parsing also takes numbers and lists ("7", "A, B"): only a plain name is a binding.
    private static bool IsName(string s) => s.Length > 0 && char.IsAsciiLetter(s[0]) && s.All(char.IsAsciiLetterOrDigit);

    /// <summary>Reads a <see cref="Token"/>; null for a name that is no key or button.</summary>
    public static InputBinding? Parse(string token)
    {
        if (token == "None")
        {
            return None;
        }
        if (token.StartsWith("Mouse:", StringComparison.Ordinal))
        {
            var name = token[6..];
            return IsName(name) && Enum.TryParse<MouseButton>(name, out var b) && Enum.IsDefined(b) ? Of(b) : null;
        }
        return IsName(token) && Enum.TryParse<Key>(token, out var k) && Enum.IsDefined(k) && k != Key.None ? Of(k) : null;
    }
}
