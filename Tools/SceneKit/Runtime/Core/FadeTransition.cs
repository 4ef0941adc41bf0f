using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Loop;
using Vantrel.Engine.UI;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// A full-screen colour overlay above everything drawn below sorting order 9999, faded in over the old scene and out
/// over the new one on unscaled time, so it runs while the game's time scale is zero. A new fade stops the one
/// running, which then never calls back. A fade that fails or is disposed stops transitioning, so a scene switch
/// waiting on it goes on.
/// </summary>
public class FadeTransition : ISceneTransition, IDisposable
{
    internal const string ObjectName = "[SceneKit_FadeTransition]";

    private readonly float mFadeDuration;
    private readonly Color mFadeColor;
    private SceneObject? mFadeObject;
    private CanvasGroup? mFadeGroup;
    private float mProgress;
    private bool mIsTransitioning;
    private CancellationTokenSource? mCts;

    /// <summary>Fades of <paramref name="fadeDuration"/> seconds (at least 0.1) in <paramref name="fadeColor"/>, opaque black by default.</summary>
    public FadeTransition(float fadeDuration = 0.5f, Color? fadeColor = null)
    {
        mFadeDuration = Math.Max(fadeDuration, 0.1f);
        mFadeColor = fadeColor ?? new Color(0f, 0f, 0f, 1f);
    }

    public float Progress => mProgress;

    public bool IsTransitioning => mIsTransitioning;

    /// <summary>The overlay's alpha now; 0 before the first fade.</summary>
    internal float Alpha => mFadeGroup?.Alpha ?? 0f;

    internal SceneObject? Overlay => mFadeObject;

    public void FadeOutAsync(Action? onComplete)
    {
        mIsTransitioning = true;
        mProgress = 0f;
        var group = EnsureFadeObject();
        group.Alpha = 0f;
        mFadeObject!.SetActive(true);
        CancelCurrentFade();
        mCts = new CancellationTokenSource();
        Start(FadeOutAwaitable(onComplete, mCts.Token));
    }

    public void FadeInAsync(Action? onComplete)
    {
        EnsureFadeObject().Alpha = 1f;
        CancelCurrentFade();
        mCts = new CancellationTokenSource();
        Start(FadeInAwaitable(onComplete, mCts.Token));
    }

    /// <summary>Stops the running fade and destroys the overlay.</summary>
    public void Dispose()
    {
        CancelCurrentFade();
        mIsTransitioning = false;
        if (EngineObject.IsAlive(mFadeObject))
        {
            EngineObject.Destroy(mFadeObject);
        }
        mFadeObject = null;
        mFadeGroup = null;
        GC.SuppressFinalize(this);
    }

    private CanvasGroup EnsureFadeObject()
    {
        if (EngineObject.IsAlive(mFadeObject) && EngineObject.IsAlive(mFadeGroup))
        {
            return mFadeGroup;
        }
        var root = new SceneObject(ObjectName) { HideFlags = HideFlags.HideAndDontSave };
        root.SetActive(false);
        root.KeepAcrossSceneLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 9999;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = true;
        var imageObject = new SceneObject("FadeImage");
        imageObject.Transform.SetParent(root.Transform, false);
        var image = imageObject.AddComponent<Image>();
        var stretch = (UITransform)imageObject.Transform;
        stretch.AnchorMin = System.Numerics.Vector2.Zero;
        stretch.AnchorMax = System.Numerics.Vector2.One;
        stretch.OffsetMin = System.Numerics.Vector2.Zero;
        stretch.OffsetMax = System.Numerics.Vector2.Zero;
        image.Color = mFadeColor;
        image.RaycastTarget = false;
        mFadeObject = root;
        mFadeGroup = group;
        return group;
    }

    private void CancelCurrentFade()
    {
        if (mCts is null)
        {
            return;
        }
        mCts.Cancel();
        mCts.Dispose();
        mCts = null;
    }

    /// <summary>Runs a fade under the frame context; an error stops transitioning and goes to the handler of forgotten tasks.</summary>
    private void Start(ValueTask fade) => FrameLoopSynchronizationContext.Run(() => Observe(fade)).Forget();

    private async ValueTask Observe(ValueTask fade)
    {
        try
        {
            await fade;
        }
        catch (OperationCanceledException)
        {
        }
        catch
        {
            mIsTransitioning = false;
            throw;
        }
    }

    private async ValueTask FadeOutAwaitable(Action? onComplete, CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < mFadeDuration)
        {
            if (token.IsCancellationRequested)
            {
                return;
            }
            elapsed += Time.UnscaledDeltaTime;
            var t = Math.Clamp(elapsed / mFadeDuration, 0f, 1f);
            mFadeGroup!.Alpha = t;
            mProgress = t * 0.5f;
            await FrameTask.NextFrame(FrameLoopTiming.Update, token);
        }
        mFadeGroup!.Alpha = 1f;
        mProgress = 0.5f;
        onComplete?.Invoke();
    }

    private async ValueTask FadeInAwaitable(Action? onComplete, CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < mFadeDuration)
        {
            if (token.IsCancellationRequested)
            {
                return;
            }
            elapsed += Time.UnscaledDeltaTime;
            var t = Math.Clamp(elapsed / mFadeDuration, 0f, 1f);
            mFadeGroup!.Alpha = 1f - t;
            mProgress = 0.5f + t * 0.5f;
            await FrameTask.NextFrame(FrameLoopTiming.Update, token);
        }
        mFadeGroup!.Alpha = 0f;
        mProgress = 1f;
        mIsTransitioning = false;
        mFadeObject!.SetActive(false);
        onComplete?.Invoke();
    }
}
