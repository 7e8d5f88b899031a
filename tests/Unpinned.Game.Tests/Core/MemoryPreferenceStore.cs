/*
 * Keeps preferences as boxed objects in a dictionary, so a test can seed a save, hand it to a
 * scene and inspect what was written. The typed members share one generic read and one write.
 */
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Core;

/// <summary>A preference store in memory; <see cref="Writes"/> lists every write in order.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    public readonly Dictionary<string, object> Values = new();
    public readonly List<(string Key, object Value)> Writes = new();

    /// <summary>
    /// The stored type must match exactly: after SetInt of 3, GetFloat returns its fallback and not
    /// 3. A stored null also gives the fallback.
    /// </summary>
    T Get<T>(string key, T fallback) => Values.TryGetValue(key, out var v) && v is T t ? t : fallback;
    /// <summary>
    /// A repeated key replaces its value but adds another entry to the list of writes.
    /// </summary>
    void Set(string key, object value) { Values[key] = value; Writes.Add((key, value)); }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public double GetDouble(string key, double defaultValue = 0d) => Get(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetDouble(string key, double value) => Set(key, value);
    public void SetBool(string key, bool value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);
    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// Removals are not recorded in Writes.
    /// </summary>
    public void DeleteKey(string key) => Values.Remove(key);
    /// <summary>What the store answers when asked whether its values are kept (false: the save cannot be written).</summary>
    public bool Keeps = true;
    /// <summary>
    /// This is an answer only: setters go on storing values when it is false.
    /// </summary>
    public bool KeepsValues => Keeps;
}
