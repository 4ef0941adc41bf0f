using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>Shows or hides the window's system cursor to match <see cref="Cursor.Visible"/>.</summary>
internal sealed class RaylibCursor
{
    private bool mShown = true;

    /// <summary>Calls the window only when the wanted visibility differs from what it was last told.</summary>
    public void Apply()
    {
        var wanted = Cursor.Visible;
        if (wanted == mShown)
        {
            return;
        }
        if (wanted)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }
        mShown = wanted;
    }
}
