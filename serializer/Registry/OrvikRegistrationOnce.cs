using System;
using System.Threading;

namespace Orvik;

/// <summary>
/// Runs an assembly's registration exactly once, the shape every hand-written registration class shares: the
/// first caller registers while the others wait on the lock, later calls return at once, and a registration
/// that throws counts as not run, so the next call tries it again.
/// </summary>
public sealed class OrvikRegistrationOnce
{
    private readonly Lock mLock = new();
    private bool mDone;

    /// <summary>Runs <paramref name="register"/> unless an earlier call already ran it to the end; safe from any thread.</summary>
    public void Run(Action register)
    {
        ArgumentNullException.ThrowIfNull(register);
        lock (mLock)
        {
            if (mDone)
            {
                return;
            }

            register();
            mDone = true;
        }
    }
}
