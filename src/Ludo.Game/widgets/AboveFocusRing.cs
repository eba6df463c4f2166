using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Marks a small part of a control that the focus ring must not cover (a token's number at its
/// shoulder, where the ring's line would run): the ring is drawn under it, over the rest.
/// </summary>
public sealed class AboveFocusRing : Component;
