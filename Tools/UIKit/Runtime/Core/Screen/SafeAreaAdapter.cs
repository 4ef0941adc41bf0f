using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Fits its UI transform into the screen's safe area on the chosen edges and fills the parent on the others.
/// It re-applies when the safe area, the screen size or the orientation changes, checked every frame. The safe
/// area read is shared by all adapters and renewed after a size change.
/// </summary>
public sealed class SafeAreaAdapter : ScriptComponent
{
    private static Rect sCachedSafeArea;
    private static Vector2Int sCachedScreenSize;
    private static bool sCacheValid;

    [Stored] private SafeAreaEdge mEdges = SafeAreaEdge.All;
    private UITransform? mUiTransform;
    private Rect mLastSafeArea;
    private Vector2Int mLastScreenSize;
    private ScreenOrientation mLastOrientation;

    /// <summary>The edges that stop at the safe area; writing a different value re-applies at once.</summary>
    public SafeAreaEdge Edges
    {
        get => mEdges;
        set
        {
            if (mEdges == value)
            {
                return;
            }
            mEdges = value;
            ApplySafeArea();
        }
    }

    /// <summary>The shared safe area, renewed when the screen size differs from the one it was read at.</summary>
    public Rect CurrentSafeArea => GetSafeArea();

    /// <summary>Forgets the shared safe area, so the next read takes the engine's again.</summary>
    public static void InvalidateCache() => sCacheValid = false;

    public void Refresh()
    {
        InvalidateCache();
        ApplySafeArea();
    }

    /// <summary>The inset of one edge in pixels; 0 for <see cref="SafeAreaEdge.None"/> and combined flags.</summary>
    public float GetInset(SafeAreaEdge edge)
    {
        var area = GetSafeArea();
        return edge switch
        {
            SafeAreaEdge.Left => area.X,
            SafeAreaEdge.Right => Screen.Width - area.X - area.Width,
            SafeAreaEdge.Top => Screen.Height - area.Y - area.Height,
            SafeAreaEdge.Bottom => area.Y,
            _ => 0f,
        };
    }

    /// <summary>The insets of the left, right, top and bottom edges.</summary>
    public Vector4 GetInsets() =>
        new(GetInset(SafeAreaEdge.Left), GetInset(SafeAreaEdge.Right), GetInset(SafeAreaEdge.Top), GetInset(SafeAreaEdge.Bottom));

    protected override void OnCreated() => mUiTransform = Transform as UITransform;

    protected override void OnEnabled()
    {
        ApplySafeArea();
        ScreenInfo.OnScreenSizeChanged += OnScreenSizeChanged;
    }

    protected override void OnDisabled() => ScreenInfo.OnScreenSizeChanged -= OnScreenSizeChanged;

    protected override void OnUpdate()
    {
        var area = Screen.SafeArea;
        var size = new Vector2Int(Screen.Width, Screen.Height);
        var orientation = Screen.Orientation;
        if (area == mLastSafeArea && size == mLastScreenSize && orientation == mLastOrientation)
        {
            return;
        }
        mLastSafeArea = area;
        mLastScreenSize = size;
        mLastOrientation = orientation;
        ApplySafeArea();
    }

    private void OnScreenSizeChanged(Vector2Int size)
    {
        InvalidateCache();
        ApplySafeArea();
    }

    private static Rect GetSafeArea()
    {
        var size = new Vector2Int(Screen.Width, Screen.Height);
        if (!sCacheValid || size != sCachedScreenSize)
        {
            sCachedSafeArea = Screen.SafeArea;
            sCachedScreenSize = size;
            sCacheValid = true;
        }
        return sCachedSafeArea;
    }

    private void ApplySafeArea()
    {
        if (mUiTransform is null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }
        var area = GetSafeArea();
        float width = Screen.Width;
        float height = Screen.Height;
        mUiTransform.AnchorMin = new Vector2(
            Has(SafeAreaEdge.Left) ? area.X / width : 0f,
            Has(SafeAreaEdge.Bottom) ? area.Y / height : 0f);
        mUiTransform.AnchorMax = new Vector2(
            Has(SafeAreaEdge.Right) ? (area.X + area.Width) / width : 1f,
            Has(SafeAreaEdge.Top) ? (area.Y + area.Height) / height : 1f);
        mUiTransform.OffsetMin = Vector2.Zero;
        mUiTransform.OffsetMax = Vector2.Zero;
    }

    private bool Has(SafeAreaEdge edge) => (mEdges & edge) != 0;
}
