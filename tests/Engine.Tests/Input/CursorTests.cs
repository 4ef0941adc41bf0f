/*
 * Checks that cursor visibility is shared state reset by a host start: hidden under one host,
 * visible under the next.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Xunit;

namespace Vantrel.Engine.Tests.Devices;

public sealed class CursorTests
{
    [Fact]
    public void HiddenCursorIsShownAgainByTheNextEngineStart()
    {
        using (HeadlessHost.Start())
        {
            Cursor.Visible = false;
            Assert.False(Cursor.Visible);
        }
        using var host = HeadlessHost.Start();
        Assert.True(Cursor.Visible);
    }
}
