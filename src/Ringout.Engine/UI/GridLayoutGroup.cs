using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// Places the active children in a grid of equal cells, row by row from the top left. The UI
/// system applies it before it walks the children, so a new slot is placed before it is hit or drawn.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    [SerializeField] private UIPadding padding;
    [SerializeField] private Vector2 cellSize = new(100, 100);
    [SerializeField] private Vector2 spacing;
    [SerializeField] private GridConstraint constraint;
    [SerializeField] private int constraintCount = 2;

    public UIPadding Padding
    {
        get => padding;
        set => padding = value;
    }

    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => constraint = value;
    }

    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = Math.Max(1, value);
    }

    /// <summary>Columns used for the current children and width.</summary>
    public int ColumnCount { get; private set; } = 1;

    /// <summary>Size the grid needs for its children, padding included.</summary>
    public Vector2 PreferredSize { get; private set; }

    /// <summary>Lays the children out now; setting unchanged values leaves their layout cached.</summary>
    public void SetLayout()
    {
        var own = UIComponents.EnsureRect(SceneObject);
        var children = Transform.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf && children[i].SceneObject.GetComponent<RectTransform>() is not null)
                n++;

        int columns = constraint switch
        {
            GridConstraint.FixedColumnCount => constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (n + constraintCount - 1) / constraintCount),
            _ => FlexibleColumns(own.Rect.Width),
        };
        ColumnCount = columns;
        int rows = (n + columns - 1) / columns;
        PreferredSize = new Vector2(
            padding.Left + padding.Right + columns * cellSize.X + Math.Max(0, columns - 1) * spacing.X,
            padding.Top + padding.Bottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);

        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveSelf || obj.GetComponent<RectTransform>() is not { } rt)
                continue;
            int col = index % columns, row = index / columns;
            index++;
            rt.AnchorMin = TopLeft;
            rt.AnchorMax = TopLeft;
            rt.SizeDelta = cellSize;
            var pivot = rt.Pivot;
            rt.AnchoredPosition = new Vector2(
                padding.Left + col * (cellSize.X + spacing.X) + cellSize.X * pivot.X,
                -(padding.Top + row * (cellSize.Y + spacing.Y) + cellSize.Y * (1f - pivot.Y)));
        }
    }

    private int FlexibleColumns(float width)
    {
        float step = cellSize.X + spacing.X;
        if (step <= 0f)
            return 1;
        return Math.Max(1, (int)MathF.Floor((width - padding.Left - padding.Right + spacing.X) / step + 1e-4f));
    }

    protected override void Awake() => UIComponents.EnsureRect(SceneObject);
}
