using System;

namespace Vantrel.Engine.Input;

/// <summary>Held, pressed-since and released-since flags of a fixed set of numbered buttons.</summary>
internal sealed class ButtonSet
{
    private readonly bool[] mHeld;
    private readonly bool[] mDown;
    private readonly bool[] mUp;

    public ButtonSet(int count)
    {
        mHeld = new bool[count];
        mDown = new bool[count];
        mUp = new bool[count];
    }

    public int Count => mHeld.Length;

    public bool Held(int index) => (uint)index < (uint)mHeld.Length && mHeld[index];

    public bool Down(int index) => (uint)index < (uint)mDown.Length && mDown[index];

    public bool Up(int index) => (uint)index < (uint)mUp.Length && mUp[index];

    public void Press(int index)
    {
        if (!mHeld[index])
        {
            mHeld[index] = true;
            mDown[index] = true;
        }
    }

    public void Release(int index)
    {
        if (mHeld[index])
        {
            mHeld[index] = false;
            mUp[index] = true;
        }
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < mHeld.Length; i++)
        {
            Release(i);
        }
    }

    /// <summary>Copies the flags into <paramref name="target"/> and clears the since-flags here.</summary>
    public void CommitTo(ButtonSet target)
    {
        Array.Copy(mHeld, target.mHeld, mHeld.Length);
        Array.Copy(mDown, target.mDown, mDown.Length);
        Array.Copy(mUp, target.mUp, mUp.Length);
        Array.Clear(mDown);
        Array.Clear(mUp);
    }
}
