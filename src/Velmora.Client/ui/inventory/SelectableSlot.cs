using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The selection of one slot of the stash clean-up grid, with its mark. The selection belongs to the slot, not to
/// the item it shows: emptying the slot leaves it as it is, and only <see cref="Select"/>, <see cref="Deselect"/>
/// and <see cref="Toggle"/> change it.
/// </summary>
public sealed class SelectableSlot : Component
{
    private bool _IsSelected;

    /// <summary>The mark shown while the slot is selected.</summary>
    public SceneObject? SelectedImage { get; set; }

    public bool IsSelected => _IsSelected;

    public void Select() => Set(true);

    public void Deselect() => Set(false);

    public void Toggle() => Set(!_IsSelected);

    // The mark starts hidden; a slot selected before its first frame keeps its mark.
    protected override void OnStart() => SelectedImage?.SetActive(_IsSelected);

    private void Set(bool selected)
    {
        _IsSelected = selected;
        SelectedImage?.SetActive(selected);
    }
}
