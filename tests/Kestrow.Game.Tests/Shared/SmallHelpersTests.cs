/*
 * Covers small shared helpers: the search for a child by name, the raising of a first letter, the
 * toggle that swaps a picture with its target's state, and the drag message sent to a method by
 * name. The tests that need scene objects each build a host and dispose of it at the end, so they
 * share no state.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Shared;

namespace Kestrow.Game.Tests.Shared;

public sealed class SmallHelpersTests
{
    static GameHost NewHost() => new(new SceneCatalog(), new ResourceTable(), new Log());

    [Fact]
    public void FindDeepChild_takes_a_direct_child_first_then_the_match_below_the_earliest_child()
    {
        using var host = NewHost();
        var root = host.CreateObject("root");
        var a = host.CreateObject("a", root);
        var b = host.CreateObject("b", root);
        // This x lies three levels down, under a and a1, while the one under b lies two down. A
        // search level by level would return the one under b, so the expected result fixes a
        // search branch by branch.
        var deepUnderA = host.CreateObject("x", host.CreateObject("a1", a));
        host.CreateObject("x", b);

        Assert.Same(deepUnderA, root.FindDeepChild("x"));
        // Made last of root's children, yet it must win over deeper matches in earlier branches.
        var direct = host.CreateObject("x", root);
        Assert.Same(direct, root.FindDeepChild("x"));
        Assert.Null(root.FindDeepChild("nothing"));
    }

    [Theory]
    [InlineData("engineSelection", "EngineSelection")]
    [InlineData("q", "Q")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void UppercaseFirst_raises_only_the_first_character(string? text, string expected) =>
        Assert.Equal(expected, text.UppercaseFirst());

    [Fact]
    public void ToggleObject_shows_the_off_picture_for_an_inactive_target_and_flips_both()
    {
        using var host = NewHost();
        var target = host.CreateObject("target");
        target.SetActive(false);
        var on = Texture2D.Solid(0, 255, 0);
        var off = Texture2D.Solid(255, 0, 0);
        var button = host.CreateObject("button");
        var image = button.Add(new Image());
        var toggle = button.Add(new ToggleObject { toggleTarget = target, image = image, imageOn = on, imageOff = off });
        // The picture is first compared after a frame, whereas Toggle must change it at once, with
        // no frame between.
        host.Frame(0.02f);
        Assert.Same(off, image.texture);

        toggle.Toggle();

        Assert.True(target.activeSelfFlag);
        Assert.Same(on, image.texture);
    }

    /// <summary>
    /// Records who sent each message. Scrolled is reached through its name as a string, so renaming
    /// it means changing functionName too.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<SceneObject> from = [];
        public void Scrolled(SceneObject source) => from.Add(source);
    }

    [Fact]
    public void A_drag_message_reaches_its_receiver_unless_the_drag_is_zero_or_nobody_receives_it()
    {
        using var host = NewHost();
        var receiver = host.CreateObject("list").Add(new Receiver());
        var handle = host.CreateObject("handle");
        var drag = handle.Add(new UIButtonDragMessage { target = receiver.sceneObject, functionName = "Scrolled" });

        // Of three drags one arrives: the zero move is dropped, the second is delivered with the
        // handle as its source, and the third names a method that nobody has and must pass without
        // an exception.
        drag.OnDrag(Vector2.Zero);
        drag.OnDrag(new Vector2(0, 3));
        drag.functionName = "NobodyHasThis";
        drag.OnDrag(new Vector2(0, 3));

        Assert.Equal([handle], receiver.from);
    }
}
