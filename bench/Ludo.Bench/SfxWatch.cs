using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Bench;

/// <summary>
/// The soak's preferences: in memory, noting when effects were switched on, so that two toggles
/// of the effects within one frame (off, on, off) still explain the one click heard between them.
/// </summary>
sealed class SfxWatch : IPreferences
{
    readonly MemoryPreferences inner = new();

    /// <summary>"Sfx" was written as 1 since the last <see cref="Clear"/>.</summary>
    public bool TurnedOn { get; private set; }

    public void Clear() => TurnedOn = false;

    public int GetInt(string key) => inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        if (key == PrefKeys.Sfx && value == 1) TurnedOn = true;
        inner.SetInt(key, value);
    }

    public string GetString(string key) => inner.GetString(key);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void Save() => inner.Save();
}
