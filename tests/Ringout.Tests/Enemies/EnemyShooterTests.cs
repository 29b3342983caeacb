/*
 * Checks when a shooter fires: the player must be within aimRadius, the delay since the last
 * volley must be over, and the shooter must be able to act. Shooter builds one on a fixture figure
 * with a launcher, onShoot counts the volleys, and Flying finds the shots.
 */
using System.Numerics;
using Ringout.Engine.Physics;
using Ringout.Characters.Enemies;

namespace Ringout.Tests.Enemies;

[Collection("Toolkit statics")]
public sealed class EnemyShooterTests
{
    private static EnemyShooter Shooter(EnemyFixture f, Vector3 feet, float aimRadius = 6f, float delay = 1f)
    {
        var charac = f.Figure("Shooter", feet, PhysicsLayers.Enemy);
        var shooter = charac.SceneObject.AddComponent<EnemyShooter>();
        shooter.aimRadius = aimRadius;
        shooter.autoShootDelay = delay;
        shooter.launcher = f.Launcher(charac);
        return shooter;
    }

    [Fact]
    public void Out_of_range_it_keeps_looking_every_frame_and_fires_at_once_when_the_player_steps_in()
    {
        using var f = new EnemyFixture();
        var shooter = Shooter(f, Vector3.Zero, aimRadius: 6f, delay: 1f);
        var player = f.Player(new Vector3(0f, 0f, 9f));
        int volleys = 0;
        shooter.onShoot.AddListener(() => volleys++);
        // 40 frames are 2.5 s, longer than the delay of 1 s, so afterwards only the range keeps it
        // from firing.
        f.Frames(40);
        Assert.Equal(0, volleys);
        Assert.Empty(f.Flying());

        // Within reach (capsule radius 0.4 inside 6) for one frame only.
        player.Transform.Position = new Vector3(3f, 0f, 4f);
        // The body is moved along with the transform, so that the physics and the scene agree on
        // where the player is. The new distance is 5, within the radius of 6.
        EnemyFixture.Body(player).Position = new Vector3(3f, 0f, 4f);
        f.Frames(1);
        Assert.Equal(1, volleys);
        var shot = Assert.Single(f.Flying());
        Assert.Equal(f.Now, shooter.lastShoot);
        // Aimed flat along (3, 0, 4) / 5, from the muzzle turned with the launcher.
        var dir = Vector3.Normalize(shot.speedVect);
        Assert.Equal(0.6f, dir.X, 4);
        Assert.Equal(0f, dir.Y, 4);
        Assert.Equal(0.8f, dir.Z, 4);

        // Then, the shot taken out of the way so the player stays put, it waits out its delay.
        shot.Transform.Position = new Vector3(0f, 50f, 0f);
        // Half a second after the volley is too soon; the 12 frames that follow bring it to 1.25
        // s, enough for one more volley but not two.
        f.Frames(8);
        Assert.Equal(1, volleys);
        f.Frames(12);
        Assert.Equal(2, volleys);
    }

    public static TheoryData<string> Unable => new() { "dead", "fallen", "frozen" };

    [Theory]
    [MemberData(nameof(Unable))]
    public void A_shooter_that_cannot_act_holds_fire_and_shoots_the_first_frame_it_can(string state)
    {
        using var f = new EnemyFixture();
        var shooter = Shooter(f, Vector3.Zero);
        f.Player(new Vector3(0f, 0f, 3f));
        int volleys = 0;
        shooter.onShoot.AddListener(() => volleys++);
        var c = shooter.charac!;
        switch (state)
        {
            case "dead": c.DieNow(); break;
            case "fallen": c.Fall(Vector3.UnitX); break;
            default: c.CanMove = false; break;
        }
        // 30 frames are 1.875 s with the player in range, so the state alone explains the silence.
        f.Frames(30);
        Assert.Equal(0, volleys);
        // Still 0: a withheld volley must not count as a shot, or the delay would start anew and
        // the first able frame would stay silent.
        Assert.Equal(0f, shooter.lastShoot);
        if (state == "dead")
            return;

        if (state == "fallen")
            c.OnReset();
        else
            c.CanMove = true;
        f.Frames(1);
        Assert.Equal(1, volleys);
    }
}
