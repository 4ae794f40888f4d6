using System.Collections.Generic;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;

namespace Velmora.Client;

/// <summary>The registry of the active modal boxes and the maker of new ones (from the "Dialogs/ModalBox" template).</summary>
public sealed class UIModalBoxManager
{
    private static UIModalBoxManager? s_instance;
    private readonly List<UIModalBox> m_ActiveBoxes = new();

    /// <summary>The one manager, made when first asked for.</summary>
    public static UIModalBoxManager Instance => s_instance ??= new UIModalBoxManager();

    /// <summary>The modal box template; the default one unless set.</summary>
    public Template? ModalBoxTemplate { get; set; }

    /// <summary>The active boxes (destroyed ones dropped), as a copy.</summary>
    public UIModalBox[] activeBoxes
    {
        get
        {
            m_ActiveBoxes.RemoveAll(static box => !EngineObject.IsAlive(box));
            return m_ActiveBoxes.ToArray();
        }
    }

    /// <summary>A new box under the window manager's safe-area root, or none without a template, a related object or a manager.</summary>
    public UIModalBox? Create(SceneObject? relatedObject)
    {
        var manager = UIWindowManager.Instance;
        var template = ModalBoxTemplate ?? manager?.Templates.ModalBox;
        if (template == null || relatedObject == null || manager == null)
        {
            return null;
        }

        return manager.Host.Templates.Instantiate(template, manager.RootCanvasSafeArea?.Owner)?.GetComponent<UIModalBox>();
    }

    /// <summary>Lists an active box.</summary>
    public void RegisterActiveBox(UIModalBox box)
    {
        if (!m_ActiveBoxes.Contains(box))
        {
            m_ActiveBoxes.Add(box);
        }
    }

    /// <summary>Drops a box from the list.</summary>
    public void UnregisterActiveBox(UIModalBox box) => m_ActiveBoxes.Remove(box);
}
