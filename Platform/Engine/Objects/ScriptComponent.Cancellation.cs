using System;
using System.Threading;

namespace Vantrel.Engine;

public abstract partial class ScriptComponent
{
    private CancellationTokenSource? mDestroySource;

    /// <summary>
    /// Cancelled once the component is destroyed, on its own or with its object, after its destruction hooks ran;
    /// a destroyed component answers a token that is cancelled already. Work that must not outlive the component
    /// passes this token to its waits. The source is made on the first read, so components that never ask pay nothing.
    /// </summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
            {
                return new CancellationToken(true);
            }
            return (mDestroySource ??= new CancellationTokenSource()).Token;
        }
    }

    private void CancelDestroyToken()
    {
        if (mDestroySource is not { } source)
        {
            return;
        }
        mDestroySource = null;
        try
        {
            source.Cancel();
        }
        catch (AggregateException e)
        {
            // Registered call-backs run inside Cancel; one that fails must not stop the destruction.
            Log.Exception(e, this);
        }
    }
}
