using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Marks a drop of toxic gas.</summary>
public class Toxic : Component { }
