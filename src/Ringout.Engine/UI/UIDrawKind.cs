namespace Ringout.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A rectangle, plain colour when there is no sprite.</summary>
    Image,
    Text,
}
