namespace Korvel.Toolkit.Vibration;

/// <summary>
/// Calls into Android platform classes from the game: the handful of look-ups and method calls
/// that haptics (and the screen-rotation setting) make. Objects on the Android side are opaque handles.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>The current activity, as the engine's player class exposes it.</summary>
    object? GetCurrentActivity();

    /// <summary>The class object of a platform class, e.g. "android.os.VibrationEffect".</summary>
    object? FindClass(string className);

    /// <summary>A static int field of a platform class, e.g. "SDK_INT" of "android.os.Build$VERSION".</summary>
    int GetStaticInt(string className, string fieldName);

    /// <summary>An instance method of a platform object; null for void methods.</summary>
    object? Call(object? target, string method, params object?[] args);

    /// <summary>A static method of a class object from <see cref="FindClass"/>.</summary>
    object? CallStatic(object? classObject, string method, params object?[] args);
}
