using Engine.Core;

namespace Engine.UI;

/// <summary>Fades a whole subtree and controls whether it takes the pointer and whether its widgets react.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the opacity of every graphic below; 0 draws nothing.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, the subtree's widgets are not interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the subtree to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when a group on the object or an ancestor (up to one that ignores its parents) is not interactable.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}
