namespace Ringout.Engine.Diagnostics;

/// <summary>What one entry of the debug overlay draws.</summary>
public enum DebugOverlayItemKind
{
    /// <summary>A translucent panel behind a row ("Box" style).</summary>
    Box,
    /// <summary>The face of a button, under its caption.</summary>
    ButtonFace,
    Text,
}
