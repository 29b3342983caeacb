namespace Ringout.Engine.UI;

/// <summary>
/// Fades and switches a whole subtree: alpha multiplies down the tree, a non-interactable group
/// disables its buttons and fields, and a group that does not block ray casts lets the pointer
/// through everything under it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float alpha = 1f;
    [SerializeField] private bool interactable = true;
    [SerializeField] private bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    protected override void Awake() => UIComponents.EnsureRect(SceneObject);
}
