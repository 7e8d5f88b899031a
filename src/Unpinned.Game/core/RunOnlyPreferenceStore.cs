/*
 * Implements the preference store over one in-memory dictionary shared by all value types, so a
 * key holds a single value and the latest Set replaces it, whatever its type.
 */
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>Stand-in used when a host offers no preference store: values live until the program ends.</summary>
sealed class RunOnlyPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, object> _values = new();

    /// <summary>
    /// The stored type must match exactly; nothing is converted. After SetInt of 5, GetFloat on
    /// that key returns the fallback, although HasKey is true.
    /// </summary>
    T Get<T>(string key, T fallback) => _values.TryGetValue(key, out var v) && v is T t ? t : fallback;

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public double GetDouble(string key, double defaultValue = 0d) => Get(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetDouble(string key, double value) => _values[key] = value;
    public void SetBool(string key, bool value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>
    /// Removing an absent key does nothing.
    /// </summary>
    public void DeleteKey(string key) => _values.Remove(key);
}
