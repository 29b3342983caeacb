/*
 * Checks the base that holds a captive follower. Freeing the captive must switch the base off,
 * move the follower out of it and knock down opponents within pushAIRadius. A second test places a
 * base under a mirrored section and checks that its own scale cancels the mirroring.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Tests.AI;
using Ringout.Characters.Followers;

namespace Ringout.Tests.Followers;

public sealed class FollowerBaseTests
{
    [Fact]
    public void Freeing_its_captive_opens_the_base_and_knocks_back_the_opponents_around_it()
    {
        var f = new FightFixture().Platform(-12, 12, -12, 12).Bake();
        var section = f.Scene.CreateObject("Section");
        // Section, stand and base are nested, so the test can tell that the freed follower moves
        // up to the section and not merely to the base's parent. Left under the base, it would be
        // switched off with it.
        var stand = f.Scene.CreateObject("Stand", section.Transform);
        var baseObj = f.Scene.CreateObject("Base", stand.Transform);
        var followerBase = baseObj.AddComponent<FollowerBase>();
        followerBase.pushAIRadius = 3f;
        followerBase.pushAIForce = 10f;

        var player = f.PlayerAt(new Vector3(0f, 0f, -8f));
        // An activateRadius of 0 keeps the opponents from setting out. At 2 and 8 units they lie
        // on either side of the push radius of 3.
        var near = f.Opponent(new Vector3(2f, 0f, 0f), player, activateRadius: 0f, unfrozen: false);
        var far = f.Opponent(new Vector3(8f, 0f, 0f), player, activateRadius: 0f, unfrozen: false);
        var follower = f.Captive(Vector3.Zero);
        follower.Transform.SetParent(baseObj.Transform, true);
        follower.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        followerBase.SetFollower(follower);
        // A frame with the player still away shows that the base pushes nobody before its captive
        // is freed.
        f.Frame();
        Assert.False(near.Charac!.Fallen);

        // Within the half-size captive's activation sphere.
        FightFixture.Place(player, new Vector3(0f, 0f, -0.8f));
        f.Frame();

        Assert.Same(player, follower.following);
        Assert.False(baseObj.ActiveSelf);
        Assert.Same(section.Transform, follower.Transform.Parent);
        Assert.Equal(Vector3.One, follower.Transform.LocalScale);
        Assert.True(follower.SceneObject.ActiveInHierarchy);
        Assert.True(near.Charac.Fallen);
        Assert.False(far.Charac!.Fallen);
    }

    [Fact]
    public void A_base_inside_a_mirrored_section_is_not_shown_mirrored()
    {
        var f = new FightFixture();
        var section = f.Scene.CreateObject("Section");
        section.Transform.LocalScale = new Vector3(-1f, 1f, -1f);
        var baseObj = new SceneObject("Base");
        baseObj.Transform.LocalScale = new Vector3(2f, 3f, 2f);
        baseObj.AddComponent<FollowerBase>();
        f.Scene.Add(baseObj, section.Transform);

        f.Frame();

        // The local signs flip on X and Z, and the parent's -1 flips them back: -1 times -2 gives
        // 2 in world scale, while the sizes stay as they were.
        Assert.Equal(new Vector3(-2f, 3f, -2f), baseObj.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 2f), baseObj.Transform.LossyScale);
    }
}
