using System.Numerics;
using Korvel.Toolkit;
using Ringout.Content;
using Ringout.Characters.Enemies;
using Ringout.Characters.Weapons;
using Ringout.Engine.Physics;
using Ringout.Tests.Content;

namespace Ringout.Tests.Weapons;

/// <summary>
/// A gunner's bolts and the shipped player holding the club: the gunner aims at the figure, and
/// the club held out beside it is neither a target of its own nor something a bolt blows up on.
/// </summary>
[Collection("Toolkit statics")]
public sealed class BoltAndClubTests : IClassFixture<ContentFixture>, IDisposable
{
    private readonly ContentFixture content;

    public BoltAndClubTests(ContentFixture content) => this.content = content;

    public void Dispose() => ToolkitContext.Reset();

    private static List<Projectile> Flying(BruteArena arena) =>
        arena.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Projectile>()).Where(p => p.Flying).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_gunner_in_range_fires_one_bolt_at_the_player_however_far_the_club_reaches(int sizeUps)
    {
        var arena = new BruteArena(content, halfSize: 10f);
        arena.AddPlayer(Vector3.Zero, TemplateNames.WeaponClub);
        for (int i = 0; i < sizeUps; i++)
            arena.Weapon.SizeUp();
        var gunner = arena.AddOpponent(TemplateNames.AiGunner, new Vector3(0f, 0f, 6f));
        var shooter = gunner.GetComponent<EnemyShooter>()!;
        int volleys = 0;
        shooter.onShoot.AddListener(() => volleys++);

        for (int frame = 0; frame < 400 && volleys == 0; frame++)
            arena.Frame();

        Assert.Equal(1, volleys);
        Assert.Single(Flying(arena));
    }

    [Fact]
    public void A_bolt_that_meets_the_club_but_not_the_figure_flies_on_and_leaves_the_player_standing()
    {
        var arena = new BruteArena(content, halfSize: 10f);
        var player = arena.AddPlayer(Vector3.Zero, TemplateNames.WeaponClub);
        arena.Frame();
        var head = player.GetComponentsInChildren<WeaponCollider>().Select(w => w.collider).OfType<SphereCollider>().Single();
        var at = head.Transform.Position;
        var sideways = new Vector3(at.X, 0f, at.Z);
        // The head is held out far enough from the body that a line through it, square to the
        // line from the body, passes the body by.
        Assert.True(sideways.Length() > 0.9f, $"the club's head is only {sideways.Length():0.00} from the body");
        var across = Vector3.Normalize(new Vector3(-sideways.Z, 0f, sideways.X));

        var template = content.Library.Get(TemplateNames.AiGunner).GetComponentInChildren<ProjectileLauncher>()!.projectileTemplate!;
        var bolt = arena.Scene.Instantiate(template.SceneObject, at - across * 3f, Quaternion.Identity).GetComponent<Projectile>()!;
        bolt.Launch(across);
        var charac = player.charac!;
        bool knockedDown = false;
        charac.onKnockedDown.AddListener(() => knockedDown = true);

        // 3 units at the bolt's speed brings it to the head and 2 units past it.
        int frames = (int)MathF.Ceiling(5f / bolt.speed / BruteArena.Step);
        for (int i = 0; i < frames; i++)
            arena.Frame();

        Assert.False(knockedDown);
        Assert.True(bolt.Flying);
        Assert.True(Vector3.Dot(bolt.Transform.Position - at, across) > 1.5f);
    }
}
