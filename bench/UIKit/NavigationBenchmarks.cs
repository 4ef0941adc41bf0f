/*
 * Measures gamepad navigation on a headless engine. SetUp builds two separate object trees: a
 * column of 16 linked buttons that the navigator steps through, and a grid of 64 buttons whose
 * neighbours are configured on each call. The two step benchmarks share one navigator and one fake
 * input; each sets the stick's axis and then advances the navigator by a fixed 1/60 s, so no real
 * clock is involved. Focus and repeat state carry over from call to call.
 */
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;

namespace Vantrel.Benchmarks.UIKit;

/// <summary>
/// The per-frame cost of gamepad navigation: the navigator's step with the stick at rest and with it held (a
/// repeat every few frames moves the focus through a column of 16 buttons), and wiring a 64-widget grid's
/// explicit neighbours.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private HeadlessHost? mHost;
    private GamepadNavigator? mNavigator;
    private HeldStick? mInput;
    private UINavigationGrid? mGrid;

    [GlobalSetup]
    public void SetUp()
    {
        mHost = HeadlessHost.Start();
        var eventSystem = new SceneObject("Events").AddComponent<EventSystem>();
        var column = new SceneObject("Column", typeof(UITransform));
        var buttons = new List<Button>();
        for (var i = 0; i < 16; i++)
        {
            var node = new SceneObject("B" + i, typeof(UITransform));
            node.Transform.SetParent(column.Transform, false);
            buttons.Add(node.AddComponent<Button>());
        }
        // A second loop, because a button's neighbour must exist before it can be linked.
        for (var i = 0; i < buttons.Count; i++)
        {
            var nav = buttons[i].Navigation;
            nav.Mode = NavigationMode.Explicit;
            // The modulo closes the column into a ring: button 15 leads to (15 + 1) % 16 = 0. A
            // held stick therefore never runs out of buttons, however many steps are measured.
            nav.SelectOnDown = buttons[(i + 1) % buttons.Count];
            // Assigned back through the property, so the change takes effect even if the getter
            // returned a copy.
            buttons[i].Navigation = nav;
        }
        eventSystem.SetSelectedObject(buttons[0].SceneObject);
        mInput = new HeldStick();
        mNavigator = new GamepadNavigator(mInput, null, eventSystem);
        mNavigator.Enable();

        var grid = new SceneObject("Grid", typeof(UITransform));
        for (var i = 0; i < 64; i++)
        {
            var node = new SceneObject("G" + i, typeof(UITransform));
            node.Transform.SetParent(grid.Transform, false);
            node.AddComponent<Button>();
        }
        mGrid = grid.AddComponent<UINavigationGrid>();
        // 64 buttons in rows of 8 make 8 full rows.
        mGrid.ColumnsPerRow = 8;
    }

    /// <summary>
    /// The null check covers a SetUp that failed before the host was started.
    /// </summary>
    [GlobalCleanup]
    public void TearDown() => mHost?.Dispose();

    [Benchmark(Baseline = true)]
    public void Navigator_Idle_Step()
    {
        mInput!.Axis = Vector2.Zero;
        mNavigator!.Update(1f / 60f);
    }

    [Benchmark]
    public void Navigator_Held_Step()
    {
        // Negative y is stick down, the one direction the column has links for. Steps that move
        // the focus and steps that wait for the next repeat both count, so the figure is their
        // average.
        mInput!.Axis = new Vector2(0f, -1f);
        mNavigator!.Update(1f / 60f);
    }

    [Benchmark]
    public void Grid_ConfigureNavigation_64() => mGrid!.ConfigureNavigation();

    /// <summary>
    /// Reports a connected gamepad with no button pressed, which leaves the stick as the only input
    /// that varies. The benchmarks write Axis directly, and the navigator reads it through
    /// NavigationAxis.
    /// </summary>
    private sealed class HeldStick : IGamepadInput
    {
        public Vector2 Axis;
        public Vector2 NavigationAxis => Axis;
        public bool SubmitPressed => false;
        public bool CancelPressed => false;
        public bool TabLeftPressed => false;
        public bool TabRightPressed => false;
        public bool TriggerLeftPressed => false;
        public bool TriggerRightPressed => false;
        public bool MenuPressed => false;
        public Vector2 MouseDelta => Vector2.Zero;
        public bool MouseLeftPressed => false;
        public bool IsGamepadConnected => true;
        public void Enable() { }
        public void Disable() { }
    }
}
