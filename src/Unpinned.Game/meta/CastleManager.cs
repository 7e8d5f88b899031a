using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>
/// The castle screen: a map dragged sideways (with inertia, stopping at its ends) holding the seven buildings,
/// and the panel of their rows. A purchase closes the panel, glides the map to the building and plays its
/// construction; the panel comes back when the building stands.
/// </summary>
public class CastleManager : Component
{
    public const float ScrollSeconds = 0.35f;

    public Color enableColor = Color.White, disableColor = Color.FromHex("#FF6B5B");
    /// <summary>The building spots in type order (castle, market, bar, house, fountains, farm, dock).</summary>
    public CastleSpot?[] spots = new CastleSpot?[7];
    public Entity? buildPanel;
    public Entity? openPanelButton;
    public UIScrollView? map;
    public CastleItemUI[] items = Array.Empty<CastleItemUI>();
    Tween? _scroll;

    public static int GetBuildingLevel(World world, EBuidingType type)
    {
        var prefs = world.Services.Get<IPreferenceStore>();
        int level = prefs?.GetInt(PersistedKeys.BuildingLevel((int)type), 0) ?? 0;
        if (level is >= 0 and <= CastleItemUI.MaxLevel) return level;
        Log.Write($"CastleManager: stored level {level} of {type} is out of range; using {Math.Clamp(level, 0, CastleItemUI.MaxLevel)}");
        return Math.Clamp(level, 0, CastleItemUI.MaxLevel);
    }

    public static void SetBuildingLevel(World world, EBuidingType type, int level) =>
        world.Services.Get<IPreferenceStore>()?.SetInt(PersistedKeys.BuildingLevel((int)type), level);

    /// <summary>Shows every building at its stored level; called once when the screens are built.</summary>
    public void Init()
    {
        for (int i = 0; i < spots.Length; i++) spots[i]?.Show(GetBuildingLevel(World, (EBuidingType)i));
    }

    protected override void OnActivate()
    {
        SetActive(buildPanel, true);
        SetActive(openPanelButton, false);
        GameMgr.instance?.adsMgr?.ShowInterstitialAds(null);
    }

    public CastleSpot? SpotOf(EBuidingType type) => (int)type >= 0 && (int)type < spots.Length ? spots[(int)type] : null;

    public void Build(CastleItemUI row)
    {
        SoundManager.Instance?.PlayButtonSound();
        var spot = SpotOf(row.type);
        if (spot == null) return;
        SetActive(buildPanel, false);
        SetActive(openPanelButton, true);
        ScrollTo(spot);
        spot.onBuilt = _ => { if (!AnyBuilding) ShowPanel(); };
        spot.Construct(row.level);
    }

    bool AnyBuilding => spots.Any(s => s != null && s.IsBuilding);

    public void ShowPanel()
    {
        SetActive(buildPanel, true);
        SetActive(openPanelButton, false);
    }

    /// <summary>Glides the map so the spot sits in the middle of the view, as far as the map's ends allow.</summary>
    public void ScrollTo(CastleSpot spot)
    {
        var content = map?.Content;
        var at = spot.GetComponent<RectTransform>();
        if (map == null || content == null || at == null) return;
        var view = map.Viewport.Rect;
        float contentWidth = content.Rect.W;
        float hidden = MathF.Max(0, contentWidth - view.W);
        if (hidden <= 0) return;
        // the spot's x from the content's left edge, then the scroll fraction that centres it
        float fromLeft = at.Rect.Center.X - content.Rect.X;
        float target = Math.Clamp((fromLeft - view.W / 2) / hidden, 0, 1);
        float start = map.NormalizedPosition.X;
        _scroll?.Kill();
        _scroll = Tween.To(() => start, x => map.NormalizedPosition = new Vector2(x, 0), target, ScrollSeconds)
                       .SetEase(Ease.OutQuad).SetRealTime().SetTarget(this);
    }

    protected override void OnDeactivate() => Tween.KillAll(this);

    static void SetActive(Entity? e, bool on) { if (e != null && !e.IsDestroyed) e.SetActive(on); }
}
