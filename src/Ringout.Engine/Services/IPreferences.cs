namespace Ringout.Engine.Services;

/// <summary>The key-value preferences of the device: small integers that outlive a launch.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    void DeleteAll();
}
