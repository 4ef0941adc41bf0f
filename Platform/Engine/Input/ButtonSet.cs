using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Input;

/// <summary>
/// Held flags of a fixed set of numbered buttons and every press and release since the last commit, in the
/// order they happened: a button pressed and released between two frames, or released and pressed again,
/// keeps both edges and their order.
/// </summary>
internal sealed class ButtonSet
{
    private readonly bool[] mHeld;
    private readonly List<ButtonEdge> mEdges = new();

    public ButtonSet(int count)
    {
        mHeld = new bool[count];
    }

    public int Count => mHeld.Length;

    /// <summary>The presses and releases of the frame, oldest first.</summary>
    public IReadOnlyList<ButtonEdge> Edges => mEdges;

    public bool Held(int index) => (uint)index < (uint)mHeld.Length && mHeld[index];

    public bool Down(int index) => HasEdge(index, pressed: true);

    public bool Up(int index) => HasEdge(index, pressed: false);

    public void Press(int index)
    {
        if (!mHeld[index])
        {
            mHeld[index] = true;
            mEdges.Add(new ButtonEdge(index, true));
        }
    }

    public void Release(int index)
    {
        if (mHeld[index])
        {
            mHeld[index] = false;
            mEdges.Add(new ButtonEdge(index, false));
        }
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < mHeld.Length; i++)
        {
            Release(i);
        }
    }

    /// <summary>Copies the held flags and edges into <paramref name="target"/> and starts collecting edges anew here.</summary>
    public void CommitTo(ButtonSet target)
    {
        Array.Copy(mHeld, target.mHeld, mHeld.Length);
        target.mEdges.Clear();
        target.mEdges.AddRange(mEdges);
        mEdges.Clear();
    }

    private bool HasEdge(int index, bool pressed)
    {
        foreach (var edge in mEdges)
        {
            if (edge.Button == index && edge.Pressed == pressed)
            {
                return true;
            }
        }
        return false;
    }
}
