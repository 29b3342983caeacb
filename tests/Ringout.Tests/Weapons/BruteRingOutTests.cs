using System.Numerics;
using Korvel.Toolkit;
using Ringout.Content;
using Ringout.Tests.Content;

namespace Ringout.Tests.Weapons;

/// <summary>
/// The brutes of the shipped tuning against the shipped weapons, the club above all since every
/// player starts with it: a heavy or a giant that no weapon in hand can drive over a ledge leaves
/// a level that can never end.
/// </summary>
[Collection("Toolkit statics")]
public sealed class BruteRingOutTests : IClassFixture<ContentFixture>, IDisposable
{
    private readonly ContentFixture content;

    public BruteRingOutTests(ContentFixture content) => this.content = content;

    public void Dispose() => ToolkitContext.Reset();

    public static TheoryData<string, string, float, int> Brutes => new()
    {
        // Weapon, brute, where the brute starts across the platform, most attacks it may take.
        { TemplateNames.WeaponClub, TemplateNames.AiHeavy, 0f, 20 },
        { TemplateNames.WeaponClub, TemplateNames.AiHeavy, 2f, 20 },
        { TemplateNames.WeaponClub, TemplateNames.AiGiant, 0f, 35 },
        { TemplateNames.WeaponClub, TemplateNames.AiGiant, 2f, 35 },
        { TemplateNames.WeaponFan, TemplateNames.AiHeavy, 0f, 15 },
        { TemplateNames.WeaponFan, TemplateNames.AiGiant, 0f, 15 },
        { TemplateNames.WeaponHammer, TemplateNames.AiHeavy, 0f, 5 },
        { TemplateNames.WeaponHammer, TemplateNames.AiGiant, 0f, 5 },
        { TemplateNames.WeaponHorn, TemplateNames.AiHeavy, 0f, 15 },
        { TemplateNames.WeaponHorn, TemplateNames.AiGiant, 0f, 15 },
    };

    [Theory]
    [MemberData(nameof(Brutes))]
    public void Each_weapon_alone_drives_a_brute_off_a_small_platform_in_a_bounded_number_of_attacks(string weapon, string template, float x, int maxAttacks)
    {
        var arena = new BruteArena(content, halfSize: 4f);
        arena.AddPlayer(new Vector3(x, 0f, -2.5f), weapon);
        var brute = arena.AddOpponent(template, new Vector3(x, 0f, 0f));

        arena.DriveOverEdge(brute, towards: Vector3.UnitZ, maxAttacks);

        Assert.True(brute.Dead, $"{template} still on the platform at {brute.Transform.Position} after {arena.Swings} attacks");
        Assert.False(arena.Player!.charac!.Dead);
    }

    [Fact]
    public void The_club_fever_spin_ends_in_a_ring_that_throws_the_brutes_all_round_outward_and_spares_the_player()
    {
        var arena = new BruteArena(content, halfSize: 12f);
        var player = arena.AddPlayer(Vector3.Zero, TemplateNames.WeaponClub);
        var ahead = arena.AddOpponent(TemplateNames.AiGiant, new Vector3(0f, 0f, 2.6f));
        // Out of the spinning club's reach (which scatters whoever it strikes), inside the ring's.
        var behind = arena.AddOpponent(TemplateNames.AiHeavy, new Vector3(-2.1f, 0f, -2.1f));
        arena.Frame();

        Assert.True(arena.Weapon.TryAttackFever());
        bool playerDown = false, aheadDown = false, behindDown = false;
        for (int i = 0; i < 100; i++)
        {
            arena.Frame();
            playerDown |= player.charac!.Fallen;
            aheadDown |= ahead.Fallen;
            behindDown |= behind.Fallen;
        }

        Assert.True(aheadDown && behindDown, "the ring knocks down every brute around");
        Assert.True(Flat(ahead.Transform.Position - player.Transform.Position).Length() > 4.5f, $"the giant was thrown only to {ahead.Transform.Position}");
        Assert.True(Flat(behind.Transform.Position - player.Transform.Position).Length() > 4.5f, $"the heavy was thrown only to {behind.Transform.Position}");
        Assert.True(ahead.Transform.Position.Z > 3f && behind.Transform.Position.Z < -3f, $"each brute flies away from the player: {ahead.Transform.Position}, {behind.Transform.Position}");
        Assert.False(playerDown, "the player's own ring knocks it down");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
