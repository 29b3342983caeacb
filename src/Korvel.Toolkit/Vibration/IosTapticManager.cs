namespace Korvel.Toolkit.Vibration;

/// <summary>The iOS feedback calls; this build has no taptic engine, so they do nothing.</summary>
public static class IosTapticManager
{
    public enum NotificationFeedback
    {
        Success = 0,
        Warning = 1,
        Error = 2,
    }

    public enum ImpactFeedback
    {
        Light = 0,
        Medium = 1,
        Heavy = 2,
    }

    public static void Notification(NotificationFeedback feedback)
    {
    }

    public static void Impact(ImpactFeedback feedback)
    {
    }

    public static void Selection()
    {
    }

    public static bool IsSupport() => false;
}
