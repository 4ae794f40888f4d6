using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>
/// A control that does something when clicked (a press and release over it) or submitted (Enter while it has
/// the focus): it calls <see cref="Clicked"/>, unless it takes no input.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Called on each click or submit.</summary>
    public UiEvent Clicked { get; } = new();

    /// <summary>Clicks the button from code (as long as it takes input).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Clicked.Invoke();
        }
    }

    /// <inheritdoc />
    public virtual bool OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable())
        {
            return false;
        }

        Press();
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable())
        {
            return false;
        }

        Press();
        eventData.Use();
        return true;
    }
}
