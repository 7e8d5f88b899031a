using System.Text.Json;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>Design-time game settings, stored at "Data/GameSetting". The defaults are those of a new asset.</summary>
public sealed class GameSettingScriptable
{
    public const string ResourcePath = "Data/GameSetting";

    /// <summary>Test build: pre-unlocks levels at start-up.</summary>
    public bool IsTest;
    public int MaxLevelNormal = 230;
    public int MaxLevelSword = 60;
    /// <summary>Normal level whose first win introduces Sword mode.</summary>
    public int LevelUnlockSwordMode = 120;
    public int MaxLevelBlock = 70;
    /// <summary>Normal level whose first win introduces Block mode.</summary>
    public int LevelUnlockBlockMode = 50;
    /// <summary>Not read by the game.</summary>
    public int MaxLifeAmount = 3;

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the asset; a missing or broken file is logged and the new-asset defaults are used.</summary>
    public static GameSettingScriptable Load(string resourcePath = ResourcePath)
    {
        var file = ContentRoot.Resolve(resourcePath, ".json");
        if (file == null)
        {
            Log.Write($"game settings {resourcePath} not found; using the default settings");
            return new GameSettingScriptable();
        }
        try
        {
            return JsonSerializer.Deserialize<GameSettingScriptable>(File.ReadAllText(file), Options) ?? new GameSettingScriptable();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Write($"game settings {resourcePath} unreadable ({e.Message}); using the default settings");
            return new GameSettingScriptable();
        }
    }
}
