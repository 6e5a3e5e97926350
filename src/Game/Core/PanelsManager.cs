using System.Collections;
using Engine.Animation;
using Engine.Core;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// Named panels of which one is open at a time, remembering which was open before. A panel's name is its object's
/// name; an unknown name makes every operation do nothing. Whether a panel is open is its object's own active flag,
/// while toggling decides by <see cref="currentPanel"/>: the two can disagree after another panel was closed by name.
/// </summary>
public class PanelsManager : Behaviour
{
    /// <summary>The panels, a scene setting.</summary>
    public PanelInstance?[] Pages = [];
    /// <summary>The panel opened last, or none.</summary>
    [RuntimeState] public PanelInstance? currentPanel;

    /// <summary>A manager opens its first panel when it is created.</summary>
    protected override void Awake()
    {
        if (Pages.Length > 0 && Pages[0].Exists()) OpenPanel(Pages[0]!);
    }

    /// <summary>The first page whose object has exactly this name, or none.</summary>
    public PanelInstance? Find(string name)
    {
        foreach (var page in Pages)
            if (page.Exists() && page.GameObject.Name == name) return page;
        return null;
    }

    /// <summary>Hides every panel (panels with a closing animation go when it ends).</summary>
    public void CloseAllPanels()
    {
        foreach (var page in Pages)
        {
            if (!page.Exists()) continue;
            page.OpenPanel(false);
            if (page.IsActiveAndEnabled) StartDisabling(page);
        }
    }

    /// <summary>Deactivates every panel object at once.</summary>
    public void DisableAllPanels()
    {
        foreach (var page in Pages)
            if (page.Exists()) page.GameObject.SetActive(false);
    }

    /// <summary>Closes the panels of every panel manager in the scene.</summary>
    public void CloseAllPanelsInTheScene()
    {
        foreach (var manager in FindObjectsOfType<PanelsManager>()) manager.CloseAllPanels();
    }

    /// <summary>Opens the named panel (closing the others), remembering the current one as its previous.</summary>
    public void OpenPanelByName(string name)
    {
        if (Find(name) is { } page) OpenPanel(page);
    }

    /// <summary>Whether the named panel's object is active.</summary>
    public bool IsPanelOpened(string name) => Find(name) is { } page && page.GameObject.ActiveSelf;

    /// <summary>Closes the named panel when it is the current one, else opens it; true when it opened it.</summary>
    public bool TogglePanelByName(string name)
    {
        if (Find(name) is not { } page) return false;
        if (page == currentPanel)
        {
            ClosePanel(page);
            return false;
        }
        page.PanelBefore = currentPanel;
        currentPanel = page;
        CloseAllPanels();
        page.OpenPanel(true);
        return true;
    }

    /// <summary>Closes the named panel; no panel is current afterwards.</summary>
    public void ClosePanelByName(string name)
    {
        if (Find(name) is { } page) ClosePanel(page);
    }

    /// <summary>Closes a panel; no panel is current afterwards.</summary>
    public void ClosePanel(PanelInstance page)
    {
        currentPanel = null;
        page.OpenPanel(false);
        StartDisabling(page);
    }

    /// <summary>Opens a panel (closing the others), remembering the current one as its previous.</summary>
    public void OpenPanel(PanelInstance page)
    {
        page.PanelBefore = currentPanel;
        Show(page);
    }

    /// <summary>Goes back to the panel the current one was opened from, when there is one.</summary>
    public void OpenPreviousPanel()
    {
        if (!currentPanel.Exists() || !currentPanel.PanelBefore.Exists()) return;
        var before = currentPanel.PanelBefore;
        CloseAllPanels();
        before.OpenPanel(true);
        currentPanel = before;
    }

    /// <summary>Opens the named panel without remembering the current one as its previous.</summary>
    public void OpenPanelByNameNoPreviousSave(string name)
    {
        if (Find(name) is { } page) Show(page);
    }

    private void Show(PanelInstance page)
    {
        currentPanel = page;
        CloseAllPanels();
        page.isClosed = false;
        page.GameObject.SetActive(true);
        if (page.GetComponent<Animator>() is { IsActiveAndEnabled: true } animator) animator.SetBool("Open", true);
    }

    // A panel that plays a closing animation stays until the animation calls Closed(); one without goes at once.
    private void StartDisabling(PanelInstance page)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(Disabling(page));
        else page.GameObject.SetActive(false);
    }

    private static IEnumerator Disabling(PanelInstance page)
    {
        page.isClosed = false;
        if (page.GetComponent<Animator>() is { IsActiveAndEnabled: true })
            while (page.Exists() && !page.isClosed) yield return null;
        if (page.Exists()) page.GameObject.SetActive(false);
    }
}
