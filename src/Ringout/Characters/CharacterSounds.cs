using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Characters;

/// <summary>
/// The sounds of one figure: a hit when something strikes it, a thud when it is knocked down and
/// a falling whistle once it drops off the platforms. The voice limits of <see cref="SFX"/> keep a
/// crowd hit by one blow from sounding like a crowd.
/// </summary>
public sealed class CharacterSounds : Component
{
    /// <summary>Sinking faster than this (units a second) while alive means the figure went over the edge.</summary>
    public const float FallingSpeed = -6f;

    public Character? charac;
    public SFX? hit;
    public SFX? knockDown;
    public SFX? fall;

    private bool falling;

    protected override void Awake()
    {
        ComponentsUtils.GetRequiredComponent(this, ref charac);
        if (charac is null)
            return;
        charac.onPushed.AddListener(OnPushed, this);
        charac.onKnockedDown.AddListener(OnKnockedDown, this);
    }

    protected override void OnEnable() => falling = false;

    private void OnPushed() => hit?.Play(Transform);

    private void OnKnockedDown() => knockDown?.Play(Transform);

    protected override void Update()
    {
        var body = charac?.body;
        if (body is null || charac!.Dead)
            return;
        float vy = body.Velocity.Y;
        if (!falling && vy < FallingSpeed)
        {
            falling = true;
            fall?.Play(Transform);
        }
        else if (falling && vy > -1f)
        {
            falling = false;
        }
    }
}
