namespace Unpinned.Runtime;

/// <summary>
/// Draws a pool's drops as one liquid surface: every frame one <see cref="LiquidDraw"/> with the world position
/// of each active drop. The drops are the entities registered with <see cref="AddDrop"/>, or, while none are
/// registered, the entity's children.
/// </summary>
public sealed class LiquidRenderer : Renderer
{
    readonly LiquidDraw _draw = new();
    readonly List<Entity> _drops = new();
    Color _fill = Color.FromHex("#3FA9F5");
    Color? _rim;

    public Color Fill
    {
        get => _fill;
        set => _fill = value;
    }

    /// <summary>The outline colour; unless set, a darker shade of <see cref="Fill"/>.</summary>
    public Color Rim
    {
        get => _rim ?? Darker(_fill);
        set => _rim = value;
    }

    /// <summary>"water", "magma", "gas" or "frost": which surface treatment the host gives it.</summary>
    public string Style { get; set; } = "water";
    /// <summary>Radius of one drop's blob in world units.</summary>
    public float DropRadius { get; set; } = 0.12f;

    public IReadOnlyList<Entity> RegisteredDrops => _drops;

    public void AddDrop(Entity drop)
    {
        if (!_drops.Contains(drop)) _drops.Add(drop);
    }

    public void RemoveDrop(Entity drop) => _drops.Remove(drop);
    public void ClearDrops() => _drops.Clear();

    static Color Darker(Color c) => new(c.R * 0.65f, c.G * 0.65f, c.B * 0.65f, c.A);

    public override void Render(DrawList list)
    {
        var positions = _draw.Drops;
        positions.Clear();
        if (_drops.Count > 0)
        {
            // drops destroyed elsewhere (a drop that set into rock) leave the list here
            _drops.RemoveAll(d => d.IsDestroyed);
            foreach (var d in _drops) if (d.ActiveInHierarchy) positions.Add(d.Position2D);
        }
        else
        {
            var children = Entity.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].ActiveInHierarchy && !children[i].IsDestroyed) positions.Add(children[i].Position2D);
        }
        if (positions.Count == 0 || _fill.A <= 0f) return;
        _draw.DropRadius = DropRadius;
        _draw.Fill = _fill;
        _draw.Rim = Rim;
        _draw.Style = Style;
        _draw.Order = OrderKey;
        _draw.Space = Space;
        list.Liquids.Add(_draw);
    }
}
