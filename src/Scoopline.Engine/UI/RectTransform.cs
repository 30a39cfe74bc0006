using System.Numerics;

namespace Scoopline.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rect (the parent's RectTransform, or the whole canvas for a direct child
/// of a <see cref="Canvas"/>). Everything is in canvas units. The anchor reference point is the point of the parent
/// rect at <c>AnchorMin + (AnchorMax - AnchorMin) * Pivot</c> (for point anchors, simply the anchor);
/// <see cref="AnchoredPosition"/> is the pivot's offset from it.
/// <para>
/// The Transform is the truth: moving Transform.Position (a tween, say) moves the element and AnchoredPosition reads
/// back accordingly. Authored values may arrive in any order, before or after the parent's: every change to
/// anchors, pivot or size re-places this element and its descendants so that each keeps its AnchoredPosition, and
/// the canvas lays out its whole tree once when it is created and again whenever the screen size changes.
/// Adding a RectTransform places the element by its AnchoredPosition (zero unless set), not by where its Transform was.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchored;

    // Where the element was last placed: the anchor reference point (parent-local), the local xy it was given and
    // the parent it was placed in. Reading compares against these to notice moves made through the Transform.
    private Vector2 _reference;
    private Vector2 _placedLocal;
    private Transform? _placedParent;
    private bool _placed;

    /// <summary>Lower-left anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; LayoutTree(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; LayoutTree(); }
    }

    /// <summary>The point the element is positioned, scaled and rotated about, as a fraction of its own rect.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; LayoutTree(); }
    }

    /// <summary>Size added to the anchors' span of the parent rect, in canvas units (the plain size for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; LayoutTree(); }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }
        set
        {
            _anchored = value;
            Place();
        }
    }

    /// <summary>Width and height in canvas units: SizeDelta plus the parent size times the anchors' span.</summary>
    public Vector2 RectSize
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.Size;
            }

            var (_, parentSize) = ParentRect();
            return _sizeDelta + parentSize * (_anchorMax - _anchorMin);
        }
    }

    public float Width => RectSize.X;

    public float Height => RectSize.Y;

    /// <summary>The element's own rect in its local space (the pivot at the origin).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect()
    {
        if (SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            return (Vector2.Zero, canvas.Size);
        }

        var size = RectSize;
        var min = -_pivot * size;
        return (min, min + size);
    }

    /// <summary>The axis-aligned bounds of the element's rect in canvas units (world space of the canvas).</summary>
    public (Vector2 Min, Vector2 Max) WorldRect()
    {
        var (min, max) = LocalRect();
        var matrix = Transform.LocalToWorldMatrix;
        var a = Corner(min.X, min.Y, matrix);
        var b = Corner(max.X, min.Y, matrix);
        var c = Corner(min.X, max.Y, matrix);
        var d = Corner(max.X, max.Y, matrix);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Whether a point in canvas units lies inside <see cref="WorldRect"/>, edges included.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var (min, max) = WorldRect();
        return canvasPoint.X >= min.X && canvasPoint.Y >= min.Y && canvasPoint.X <= max.X && canvasPoint.Y <= max.Y;
    }

    protected internal override void OnCreate() => Layout();

    /// <summary>Re-places every RectTransform below <paramref name="parent"/>, parents before children.</summary>
    internal static void LayoutChildren(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.LayoutTree();
            }
            else
            {
                LayoutChildren(child);
            }
        }
    }

    private void LayoutTree()
    {
        Layout();
        LayoutChildren(Transform);
    }

    /// <summary>Keeps the current AnchoredPosition under the parent rect as it is now.</summary>
    private void Layout()
    {
        Sync();
        Place();
    }

    private void Sync()
    {
        if (!_placed)
        {
            return;
        }

        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        var parent = Transform.Parent;
        if (parent != _placedParent)
        {
            // Re-parented since: the Transform is where it is, so read the offset against the new parent.
            _placedParent = parent;
            _reference = ComputeReference();
            _anchored = xy - _reference;
            _placedLocal = xy;
        }
        else if (xy != _placedLocal)
        {
            _anchored = xy - _reference;
            _placedLocal = xy;
        }
    }

    private void Place()
    {
        if (SceneObject.GetComponent<Canvas>() is not null)
        {
            // The canvas pins its own transform; its rect is the whole canvas.
            return;
        }

        _reference = ComputeReference();
        _placedParent = Transform.Parent;
        _placedLocal = _reference + _anchored;
        _placed = true;
        var local = Transform.LocalPosition;
        if (local.X != _placedLocal.X || local.Y != _placedLocal.Y)
        {
            // Only on change: every write re-versions the whole branch below.
            Transform.LocalPosition = new Vector3(_placedLocal, local.Z);
        }
    }

    private Vector2 ComputeReference()
    {
        var (min, size) = ParentRect();
        return min + size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>The parent's rect in the parent's local space: lower-left corner and size.</summary>
    private (Vector2 Min, Vector2 Size) ParentRect()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var owner = parent.SceneObject;
        if (owner.GetComponent<Canvas>() is { } canvas)
        {
            return (Vector2.Zero, canvas.Size);
        }

        if (owner.GetComponent<RectTransform>() is { } rect)
        {
            var (min, max) = rect.LocalRect();
            return (min, max - min);
        }

        return (Vector2.Zero, Vector2.Zero);
    }

    private static Vector2 Corner(float x, float y, Matrix4x4 matrix)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(p.X, p.Y);
    }
}
