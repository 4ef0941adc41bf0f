/*
 * Checks that a single load started while another one is replacing the scenes is run after it, and
 * not inside it. Scene D holds a script that starts the load of C when it is destroyed, and
 * loading B destroys it. The theory covers the four pairings of synchronous and asynchronous
 * loads, and all must end with C as the only scene.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Scenes;

public sealed class NestedSceneLoadTests
{
    /// <summary>A script stored in a scene file that starts the load it is given when its object is destroyed.</summary>
    public sealed class LoadOnDestroy : ScriptComponent
    {
        /// <summary>
        /// Static because the loader builds the component from the scene file, so the test sets the
        /// action without having the instance.
        /// </summary>
        public static Action? Load;

        protected override void OnDestroyed()
        {
            var load = Load;
            // Cleared before the call, so a further destruction during the nested load cannot
            // start it again.
            Load = null;
            load?.Invoke();
        }
    }

    // Columns: the outer single load of B is asynchronous; the single load of C that D's outgoing root starts is asynchronous.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ASingleLoadStartedDuringAnotherOnesActivationRunsAfterIt(bool outerAsync, bool nestedAsync)
    {
        using var host = HeadlessHost.Start();
        var source = SceneTexts.AddStandardScenes();
        var root = SceneObject.CreateTemplate("d1");
        root.AddComponent<LoadOnDestroy>();
        source.Add("Levels/D.scene", SceneFile.Write([root]));
        // Load is assigned only further down, so destroying the template here starts no scene
        // load.
        EngineObject.DestroyImmediate(root);
        SceneManager.LoadScene("D");
        var kept = new SceneObject("kept");
        kept.KeepAcrossSceneLoads();
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (from, to) => changes.Add(from.Name + ">" + to.Name);
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (scene, _) => loaded.Add(scene.Name + ":" + SceneManager.SceneCount);
        LoadOnDestroy.Load = nestedAsync ? () => SceneManager.LoadSceneAsync("C") : () => SceneManager.LoadScene("C");

        if (outerAsync)
        {
            SceneManager.LoadSceneAsync("B");
        }
        else
        {
            SceneManager.LoadScene("B");
        }
        // C may need frames after B, so the test waits for both events; the three further steps
        // would reveal a load that ran twice.
        host.StepUntilWithin(() => loaded.Count == 2, "Both loads");
        host.Step(3);

        Assert.Equal(1, SceneManager.SceneCount);
        var c = SceneManager.GetSceneAt(0);
        Assert.Equal("C", c.Name);
        Assert.Equal(c, SceneManager.GetActiveScene());
        Assert.Equal(["c1"], c.GetRootObjects().Select(o => o.Name));
        // The outer load must not sweep away the root that the nested load built.
        Assert.True(EngineObject.IsAlive(c.GetRootObjects()[0]));
        Assert.Equal(["D>B", "B>C"], changes);
        Assert.Equal(["B:1", "C:1"], loaded);
        Assert.Contains("b1:Destroyed", SceneProbe.Events);
        Assert.True(EngineObject.IsAlive(kept));
    }
}
