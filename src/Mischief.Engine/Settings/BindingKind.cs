/*
 * Selects whether a binding's code is read as a key, a mouse button or not at all.
 */
namespace Mischief.Engine.Settings;

public enum BindingKind
{
    None,
    Key,
    Mouse,
}
