using Velmora.Engine.Audio;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Plays an interface sound on each click of the button on its object (or each change of its toggle).</summary>
public sealed class ButtonClickSound : Component
{
    /// <summary>The sound; without one nothing happens.</summary>
    public AudioClip? Sound { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Sound == null)
        {
            return;
        }

        if (GetComponent<Button>() is { } button)
        {
            button.Clicked.AddListener(Play);
        }
        else if (GetComponent<Toggle>() is { } toggle)
        {
            toggle.Current.ValueChanged += _ => Play();
        }
    }

    private void Play()
    {
        if (Sound != null)
        {
            UISounds.Play?.Invoke(Sound);
        }
    }
}
