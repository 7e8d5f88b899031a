namespace Unpinned.Runtime;

/// <summary>Preferences kept in memory only (tests, tools, and the fallback when no database can be opened).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Find(key) is long l ? (int)l : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is double d ? (float)d : defaultValue;
    public double GetDouble(string key, double defaultValue = 0d) => Find(key) is double d ? d : defaultValue;
    public bool GetBool(string key, bool defaultValue = false) => Find(key) is long l ? l != 0 : defaultValue;
    public string GetString(string key, string defaultValue = "") => Find(key) as string ?? defaultValue;

    object? Find(string key) => key != null && Values.TryGetValue(key, out var v) ? v : null;

    public void SetInt(string key, int value) => Store(key, (long)value);
    public void SetFloat(string key, float value) => Store(key, (double)value);
    public void SetDouble(string key, double value) => Store(key, value);
    public void SetBool(string key, bool value) => Store(key, value ? 1L : 0L);
    public void SetString(string key, string value) => Store(key, value ?? "");

    public bool HasKey(string key) => key != null && Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && Values.Remove(key)) Deleted(key);
    }

    void Store(string key, object value)
    {
        if (key == null) { Log.Write("preferences: a value without a key was not stored"); return; }
        Values[key] = value;
        Written(key, value);
    }

    /// <summary>A value (a long, a double or a string) was set; a persistent store writes it here.</summary>
    protected virtual void Written(string key, object value) { }
    protected virtual void Deleted(string key) { }
}
