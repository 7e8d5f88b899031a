namespace Unpinned.Runtime;

/// <summary>
/// Preferences kept in memory only (tests, tools, and the values a persistent store serves). A stored value of
/// the wrong type (text where a number belongs) is logged and the default used; a whole number beyond 32 bits
/// reads as the nearest one that fits, and a non-finite number as the default, so a damaged save never wraps.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Find(key) switch
    {
        null => defaultValue,
        long l when l > int.MaxValue => Odd(key, l, int.MaxValue, "is beyond the largest whole number"),
        long l when l < int.MinValue => Odd(key, l, int.MinValue, "is beyond the smallest whole number"),
        long l => (int)l,
        var other => Odd(key, other, defaultValue, "is not a whole number"),
    };

    public float GetFloat(string key, float defaultValue = 0f) => Number(key, defaultValue) switch
    {
        > float.MaxValue and var d => Odd(key, d, float.MaxValue, "is beyond the largest number"),
        < -float.MaxValue and var d => Odd(key, d, -float.MaxValue, "is beyond the smallest number"),
        var d => (float)d,
    };

    public double GetDouble(string key, double defaultValue = 0d) => Number(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => Find(key) switch
    {
        null => defaultValue,
        long l => l != 0,
        var other => Odd(key, other, defaultValue, "is not a yes or no"),
    };

    public string GetString(string key, string defaultValue = "") => Find(key) switch
    {
        null => defaultValue,
        string s => s,
        var other => Odd(key, other, defaultValue, "is not a text"),
    };

    double Number(string key, double defaultValue) => Find(key) switch
    {
        null => defaultValue,
        double d when double.IsFinite(d) => d,
        long l => l,
        var other => Odd(key, other, defaultValue, "is not a finite number"),
    };

    /// <summary>Logs, once per key, a stored value that cannot be used as it stands, and gives what is used instead.</summary>
    T Odd<T>(string key, object stored, T used, string problem)
    {
        lock (_reported)
            if (_reported.Add(key))
                Log.Write($"preferences: the stored value of '{key}' ({Describe(stored)}) {problem}; using {used}");
        return used;
    }

    static string Describe(object value) => value switch
    {
        string s => $"text \"{(s.Length > 40 ? s[..40] + "..." : s)}\"",
        double d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };

    object? Find(string key) => key != null && Values.TryGetValue(key, out var v) ? v : null;

    public void SetInt(string key, int value) => Store(key, (long)value);
    public void SetFloat(string key, float value) => Store(key, (double)value);
    public void SetDouble(string key, double value) => Store(key, value);
    public void SetBool(string key, bool value) => Store(key, value ? 1L : 0L);
    public void SetString(string key, string value) => Store(key, value ?? "");

    public bool HasKey(string key) => key != null && Values.ContainsKey(key);

    /// <summary>True while what is set will be found again after a restart (a persistent store says false when it cannot write).</summary>
    public virtual bool KeepsValues => true;

    public void DeleteKey(string key)
    {
        if (key != null && Values.Remove(key)) Deleted(key);
    }

    void Store(string key, object value)
    {
        if (key == null) { Log.Write("preferences: a value without a key was not stored"); return; }
        Values[key] = value;
        lock (_reported) _reported.Remove(key);
        Written(key, value);
    }

    /// <summary>A value (a long, a double or a string) was set; a persistent store writes it here.</summary>
    protected virtual void Written(string key, object value) { }
    protected virtual void Deleted(string key) { }
}
