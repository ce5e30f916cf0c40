using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>What splits baked geometry into separate draws: the texture and whether it is see-through.</summary>
public readonly record struct BatchKey(Texture? Texture, bool Transparent);
