using System.Numerics;
using Korvel.Toolkit;
using Ringout.Content;
using Ringout.Tests.Content;

namespace Ringout.Tests.Weapons;

/// <summary>
/// What one swing of the shipped club knocks down, standing still with a brawler close in front:
/// every size-up carries the head farther out, and a figure closer than the head's ring must
/// still be struck by the club passing through it.
/// </summary>
[Collection("Toolkit statics")]
public sealed class ClubReachTests : IClassFixture<ContentFixture>, IDisposable
{
    private readonly ContentFixture content;

    public ClubReachTests(ContentFixture content) => this.content = content;

    public void Dispose() => ToolkitContext.Reset();

    public static TheoryData<int, float, float> Close => new()
    {
        // Size-ups, distance of the brawler from the player, its bearing (degrees, + to the left).
        { 0, 0.8f, 0f },
        { 0, 0.9f, 30f },
        { 2, 0.7f, 0f },
        { 2, 0.8f, -30f },
        { 2, 0.8f, 30f },
        { 3, 0.8f, 0f },
    };

    [Theory]
    [MemberData(nameof(Close))]
    public void One_swing_knocks_down_a_brawler_standing_close_in_front_whatever_the_club_has_grown_to(int sizeUps, float distance, float bearing)
    {
        var arena = new BruteArena(content, halfSize: 8f);
        var player = arena.AddPlayer(Vector3.Zero, TemplateNames.WeaponClub);
        for (int i = 0; i < sizeUps; i++)
            arena.Weapon.SizeUp();
        // Let the growth finish before anyone stands near.
        for (int i = 0; i < 100; i++)
            arena.Frame();
        float a = bearing * MathF.PI / 180f;
        // The player faces +Z; a positive bearing is to its left (-X).
        var at = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * distance;
        var brawler = arena.AddOpponent(TemplateNames.AiBasic, at);
        brawler.CanMove = false;
        arena.Frame();

        Assert.True(arena.Weapon.TryAttack());
        player.charac!.PlayAttack();
        bool down = false;
        for (int i = 0; i < 40 && !down; i++)
        {
            arena.Frame();
            down = brawler.Fallen;
        }

        Assert.True(down, $"the swing passed a brawler at {at} untouched");
    }
}
