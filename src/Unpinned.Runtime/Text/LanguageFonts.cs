namespace Unpinned.Runtime;

/// <summary>
/// What a language needs from the fonts: its language tag (for shaping and fontconfig), a sample of its
/// script that a face must cover (letters of the script only: spaces are not checked), and the families tried first. Latin and Cyrillic languages lead with the
/// embedded face; the others name their own script's families.
/// </summary>
public sealed record LanguageFonts(string Name, string Tag, string Sample, IReadOnlyList<string> Families, bool UsesEmbeddedFace)
{
    static readonly string[] LatinFamilies = { "Noto Sans", "DejaVu Sans", "Liberation Sans" };

    /// <summary>The fourteen interface languages, in picker order, by the names the localization service uses.</summary>
    public static readonly IReadOnlyList<LanguageFonts> All = new LanguageFonts[]
    {
        new("English", "en", "Level Complete!", LatinFamilies, true),
        new("Vietnamese", "vi", "Hoàn thành màn chơi! Cấp độ", LatinFamilies, true),
        new("Spanish", "es", "¡Nivel completado! Año", LatinFamilies, true),
        new("Japanese", "ja", "レベルクリアひらがな漢字", new[] { "Noto Sans CJK JP", "Noto Sans JP", "IPAGothic", "TakaoGothic" }, false),
        new("Chinese", "zh-Hans", "关卡完成简体中文", new[] { "Noto Sans CJK SC", "Noto Sans SC", "WenQuanYi Zen Hei", "Droid Sans Fallback" }, false),
        new("French", "fr", "Niveau terminé ! Œuvre", LatinFamilies, true),
        new("German", "de", "Level geschafft! Größe", LatinFamilies, true),
        new("Hindi", "hi", "स्तर पूरा हुआ क्षत्रिय", new[] { "Noto Sans Devanagari", "Lohit Devanagari", "Mukta", "FreeSans" }, false),
        new("Indo", "id", "Level selesai!", LatinFamilies, true),
        new("Italy", "it", "Livello completato! Perché", LatinFamilies, true),
        new("Korean", "ko", "레벨 완료 한국어", new[] { "Noto Sans CJK KR", "Noto Sans KR", "NanumGothic", "UnDotum" }, false),
        new("Portuguese", "pt", "Nível concluído! Ação", LatinFamilies, true),
        new("Russian", "ru", "Уровень пройден! Ёж", LatinFamilies, true),
        new("Thai", "th", "ผ่านด่านแล้ว ที่นี่", new[] { "Noto Sans Thai", "Noto Sans Thai UI", "Loma", "Garuda", "Tlwg Typo" }, false),
    };

    public static LanguageFonts English => All[0];

    /// <summary>The entry for a language name (case-insensitive), or null for a name outside the table.</summary>
    public static LanguageFonts? Find(string? name) =>
        All.FirstOrDefault(l => string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase));
}
