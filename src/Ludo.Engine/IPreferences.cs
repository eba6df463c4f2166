namespace Ludo.Engine;

/// <summary>
/// The key-value preferences store: integers and texts by key. An absent key reads as 0 or "".
/// Writes are seen by later reads at once; <see cref="Save"/> makes them durable.
/// </summary>
public interface IPreferences
{
    int GetInt(string key);
    void SetInt(string key, int value);
    string GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
    void Save();
}
