/*
 * Checks how the menu hands out template instances with Spawn and takes them back with Despawn.
 * With destroy false an instance is switched off and kept for the next Spawn of the same path;
 * with true it is destroyed. The stack's Overlay and Back use the same kept instances, which then
 * move between the menu's object and a group's holder.
 */
using Engine;
using Wren;

namespace ClientTests.Ui;

public sealed class UIPoolTests : UiFixture
{
    [Fact]
    public void AGivenBackInstanceIsKeptSwitchedOffAndHandedOutAgain()
    {
        string path = Probed("Pooled");
        GameObject first = Menu.Spawn(path)!;
        Assert.Same(Menu.GameObject, first.Parent);
        Assert.True(Menu.IsSpawned(first));

        Menu.Despawn(first, destroy: false);
        Assert.False(first.ActiveSelf);
        Assert.False(Menu.IsSpawned(first));

        GameObject again = Menu.Spawn(path)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        // A reused instance hears Spawned again, so a behaviour can't take that notification as a
        // sign of a fresh object.
        Assert.Equal(["Pooled.Spawned", "Pooled.Despawn", "Pooled.Spawned"], Heard);

        Menu.Despawn(again, destroy: true);
        Assert.True(again.IsDestroyed);
        Assert.NotSame(again, Menu.Spawn(path));
    }

    [Fact]
    public void TheStackReusesWhatItGaveBackWithoutDestroyingInItsNewGroup()
    {
        string path = Probed("DialogA");
        GameObject first = Instance(Menu.Overlay([path])!, 0);
        Menu.Back(false);
        Assert.False(first.IsDestroyed);
        // The kept instance goes back under the menu's object, so it does not depend on the holder
        // of the closed group.
        Assert.Same(Menu.GameObject, first.Parent);

        UIGroup group = Menu.Overlay([path])!;
        Assert.Same(first, Instance(group, 0));
        Assert.Same(group.Holder, first.Parent);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void AKeptInstanceDestroyedBehindThePoolsBackIsDroppedWithAnError()
    {
        string path = Probed("Pooled");
        GameObject a = Menu.Spawn(path)!, b = Menu.Spawn(path)!;
        Menu.Despawn(a, false);
        Menu.Despawn(b, false);
        // Destroyed directly, without telling the pool, which still has it among its kept
        // instances.
        GameObject.Destroy(a);

        Assert.Same(b, Menu.Spawn(path));
        // The message is compared word for word, so any change to its text in the pool has to be
        // made here too.
        Assert.Equal(["生成物体:Pooled时出错，回收池中的一个实例为空，你是否手动的销毁了该物体"], Logs.Errors);

        // The dead entry was dropped and b is in use, so a new instance is made and no second
        // error appears.
        GameObject c = Menu.Spawn(path)!;
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void InstancesThePoolDidNotHandOutAreLeftAlone()
    {
        var stranger = new GameObject("Stranger");
        string path = Probed("Pooled");
        GameObject ours = Menu.Spawn(path)!;
        Menu.Despawn(ours, true);

        Menu.Despawn(stranger, true);
        Menu.Despawn(null, true);
        // A second return of the same instance is ignored like the stranger and null: Heard holds
        // only one Despawn.
        Menu.Despawn(ours, true);

        Assert.False(stranger.IsDestroyed);
        Assert.Equal(["Pooled.Spawned", "Pooled.Despawn"], Heard);
        Assert.Empty(Logs.Errors);
    }
}
