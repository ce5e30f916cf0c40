using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.Characters;

/// <summary>The colours a character is dressed in: skin, hair, top, trousers or dress, shoes and
/// an accent (the kid's cap, the teacher's glasses).</summary>
public sealed record CharacterLook(string Name, Color Skin, Color Hair, Color Top, Color Bottom, Color Shoes, Color Accent);
