using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui;

/// <summary>
/// Clips everything drawn below its object to its rectangle (as the rectangle appears on the screen), and keeps
/// the pointer from hitting what lies outside it. Scroll views clip their content with one. Masks nest: a
/// graphic shows only where every mask above it overlaps.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Grows (or, when negative, shrinks) the clipping area beyond the rectangle, in pixels.</summary>
    public Drawing.Insets Padding { get; set; }

    /// <inheritdoc />
    protected override void OnCreate() => Owner.AddRectTransform();

    /// <inheritdoc />
    protected override void OnEnable() => Host.Ui.StructureChanged(Owner);

    /// <inheritdoc />
    protected override void OnDisable() => Host.Ui.StructureChanged(Owner);
}
