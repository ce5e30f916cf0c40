/*
 * Turns a GameSettings into indented JSON text and back; both directions work on strings, so no
 * file is opened here. Write and Read must agree on the property names, since a name that differs
 * makes Read fall back without an error. Read begins with a fresh GameSettings, replaces its
 * values one at a time through the Int and Bool helpers, and then lays the stored bindings over
 * the ones already there. Only text that is not JSON, or whose root is not an object, is turned
 * into a FormatException.
 */
using System.Text;
using System.Text.Json;

namespace Mischief.Engine.Settings;

/// <summary>
/// The settings file's text: one JSON object of named values and a "bindings" object of action
/// name to its two binding names. A value missing or out of range takes its default (a newer or
/// older game may write fewer or other names); text that is no such object is damaged.
/// </summary>
public static class SettingsJson
{
    public static string Write(GameSettings s)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its last bytes into the
        // stream; the text taken below would be cut short otherwise.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            // The size is stored in pixels, not as an index, so a saved choice survives a
            // reordering of GameSettings.WindowSizes.
            w.WriteNumber("windowWidth", s.WindowPixels.Width);
            w.WriteNumber("windowHeight", s.WindowPixels.Height);
            w.WriteBoolean("fullscreen", s.Fullscreen);
            w.WriteBoolean("vsync", s.VSync);
            w.WriteNumber("frameCap", s.FrameCap);
            w.WriteNumber("uiScale", s.UiScale);
            w.WriteNumber("masterVolume", s.MasterVolume);
            w.WriteNumber("musicVolume", s.MusicVolume);
            w.WriteNumber("effectsVolume", s.EffectsVolume);
            w.WriteBoolean("muteWhenUnfocused", s.MuteWhenUnfocused);
            w.WriteBoolean("subtitles", s.Subtitles);
            w.WriteNumber("mouseSensitivity", s.MouseSensitivity);
            w.WriteBoolean("invertY", s.InvertY);
            w.WriteBoolean("controlsHintSeen", s.ControlsHintSeen);
            w.WriteStartObject("bindings");
            foreach (var action in Enum.GetValues<GameAction>())
            {
                // The enum member's name is the key in the file, so renaming a GameAction makes
                // Read skip the bindings saved under the old name.
                w.WriteStartArray(action.ToString());
                for (var slot = 0; slot < GameSettings.Slots; slot++)
                {
                    w.WriteStringValue(s.Binding(action, slot).Token);
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length comes from the stream.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>The settings the text holds; throws <see cref="FormatException"/> when it is damaged.</summary>
    public static GameSettings Read(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON: " + e.Message, e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("not a JSON object");
            }
            // Each fallback below is the value this new object already holds, which keeps those
            // defaults in GameSettings.
            var s = new GameSettings();
            var width = Int(root, "windowWidth", 0);
            var height = Int(root, "windowHeight", 0);
            var size = Array.IndexOf(GameSettings.WindowSizes, (width, height));
            // IndexOf gives -1 for a pair not in the list, and Max turns that into 0, the first
            // size.
            s.WindowSize = Math.Max(size, 0);
            s.Fullscreen = Bool(root, "fullscreen", s.Fullscreen);
            s.VSync = Bool(root, "vsync", s.VSync);
            s.FrameCap = Int(root, "frameCap", s.FrameCap);
            s.UiScale = Int(root, "uiScale", s.UiScale);
            s.MasterVolume = Int(root, "masterVolume", s.MasterVolume);
            s.MusicVolume = Int(root, "musicVolume", s.MusicVolume);
            s.EffectsVolume = Int(root, "effectsVolume", s.EffectsVolume);
            s.MuteWhenUnfocused = Bool(root, "muteWhenUnfocused", s.MuteWhenUnfocused);
            s.Subtitles = Bool(root, "subtitles", s.Subtitles);
            s.MouseSensitivity = root.TryGetProperty("mouseSensitivity", out var m) && m.ValueKind == JsonValueKind.Number ? m.GetSingle() : 1f;
            s.InvertY = Bool(root, "invertY", s.InvertY);
            s.ControlsHintSeen = Bool(root, "controlsHintSeen", s.ControlsHintSeen);
            if (root.TryGetProperty("bindings", out var bindings) && bindings.ValueKind == JsonValueKind.Object)
            {
                foreach (var action in Enum.GetValues<GameAction>())
                {
                    if (!bindings.TryGetProperty(action.ToString(), out var pair) || pair.ValueKind != JsonValueKind.Array)
                    {
                        continue;
                    }
                    var slot = 0;
                    foreach (var item in pair.EnumerateArray())
                    {
                        // A stored "None" parses to a real binding and clears the slot, while an
                        // unknown name parses to null and leaves the slot as it was.
                        if (slot < GameSettings.Slots && item.ValueKind == JsonValueKind.String && InputBinding.Parse(item.GetString()!) is { } b)
                        {
                            s.Bind(action, slot, b);
                        }
                        // The slot advances even when an item is rejected, so ["Foo", "E"] still
                        // puts E in slot 1.
                        slot++;
                    }
                }
            }
            return s;
        }
    }

    /// <summary>
    /// A number that is no 32-bit integer, such as 1.5 or 3000000000, also gives the fallback.
    /// </summary>
    private static int Int(JsonElement root, string name, int fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : fallback;

    private static bool Bool(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;
}
