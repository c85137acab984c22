/*
 * Checks the order in which behaviours are notified, how templates and scene loads create and
 * destroy objects, and that one failing update does not stop a frame. Recorder components write
 * tagged entries to a single static list, and tests compare that list with the expected sequence.
 * Because the list outlives a test, those using it clear it before the part they measure.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so entries from several objects interleave in one list and their relative order
        /// can be checked.
        /// </summary>
        public static List<string> Calls { get; } = [];

        public string Tag { get; set; } = "";

        protected override void Awake() => Calls.Add($"{Tag} awake");

        protected override void OnEnable() => Calls.Add($"{Tag} enable");

        protected override void Start() => Calls.Add($"{Tag} start");

        protected override void Update() => Calls.Add($"{Tag} update");

        protected override void OnDisable() => Calls.Add($"{Tag} disable");

        protected override void OnDestroy() => Calls.Add($"{Tag} destroy");
    }

    private static Recorder Add(GameObject go, string tag)
    {
        // The tag is set before the component is attached, because on an active object
        // AddComponent runs Awake and OnEnable at once, and those entries need the tag.
        var r = new Recorder { Tag = tag };
        go.AddComponent(r);
        return r;
    }

    [Fact]
    public void NotificationsFollowActivationAndDestruction()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent);
        // The child is inactive before its recorder is attached, so its Awake is held back and the
        // first frame logs only the parent.
        child.SetActive(false);
        Add(parent, "p");
        Add(child, "c");
        host.RunFrames();
        Assert.Equal(["p awake", "p enable", "p start", "p update"], Recorder.Calls);

        Recorder.Calls.Clear();
        child.SetActive(true);
        host.RunFrames();
        // Start for the newly active child comes before the parent's update: pending starts run
        // ahead of the frame's updates.
        Assert.Equal(["c awake", "c enable", "c start", "p update", "c update"], Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        host.RunFrames();
        // Disabling goes from parent to child. The child keeps its own active flag and is inactive
        // only through its parent, which is why reactivating the parent enables it again without a
        // second Awake.
        Assert.Equal(["p disable", "c disable"], Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        Recorder.Calls.Clear();
        parent.SetActive(true);
        GameObject.Destroy(parent);
        // Destruction takes effect within the call, with no frame run, and finishes the child
        // before the parent.
        Assert.Equal(["p enable", "c enable", "c disable", "c destroy", "p disable", "p destroy"], Recorder.Calls);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, SceneManager.GetRootObjects());
    }

    [Fact]
    public void ObjectsBuiltAsATemplateWakeOnlyOnceWhole()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        // Recorders added inside the factory stay silent until it returns, so "built" comes before
        // any awake entry. Waking then goes object by object, root first, with awake and enable
        // together.
        var template = new GameObjectTemplate("Dialog", () =>
        {
            var root = new GameObject("Dialog");
            Add(root, "root");
            var content = new GameObject("Content", root);
            Add(content, "content");
            Recorder.Calls.Add("built");
            return root;
        });
        var holder = new GameObject("Holder");
        GameObject a = template.Instantiate(holder);
        Assert.Equal(["built", "root awake", "root enable", "content awake", "content enable"], Recorder.Calls);
        Assert.Same(template, a.Template);
        Assert.Same(holder, a.Parent);
        // A second Instantiate gives a new object rather than the earlier one.
        Assert.NotSame(a, template.Instantiate(holder));
    }

    [Fact]
    public void SceneLoadKeepsOnlyTheObjectsMarkedToSurvive()
    {
        using var host = new HeadlessHost();
        var loaded = new List<string>();
        SceneManager.RegisterScene("Menu", () => new GameObject("MenuRoot"));
        SceneManager.SceneLoaded += loaded.Add;
        var service = new GameObject("Service(AUTO)");
        // The mark is put on a child, yet its root Service(AUTO) must survive the load: keeping an
        // object keeps the tree it belongs to.
        GameObject.DontDestroyOnLoad(new GameObject("Child", service));
        var plain = new GameObject("Plain");

        SceneManager.LoadScene("Menu");
        Assert.False(plain.IsDestroyed); // loads wait for the end of the frame
        host.RunFrames();
        Assert.True(plain.IsDestroyed);
        Assert.False(service.IsDestroyed);
        Assert.Equal(["Service(AUTO)", "MenuRoot"], SceneManager.GetRootObjects().Select(r => r.Name));
        Assert.Equal(["Menu"], loaded);
        Assert.Equal("Menu", SceneManager.ActiveScene);

        // Unlike a scene load, this also removes the root marked to survive.
        SceneManager.DestroyAllRoots();
        Assert.Empty(SceneManager.GetRootObjects());
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void FailingUpdateIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        // Thrower is created before After, so After's update can be logged only if the loop
        // continues past the exception.
        var go = new GameObject("Thrower");
        go.AddComponent(new Throwing());
        Recorder after = Add(new GameObject("After"), "after");
        // Drops the awake and enable entries that attaching the recorder has just written.
        Recorder.Calls.Clear();
        host.RunFrames();
        Assert.Contains("after update", Recorder.Calls);
        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
