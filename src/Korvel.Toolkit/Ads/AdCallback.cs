namespace Korvel.Toolkit.Ads;

/// <summary>Hears how a requested ad ended.</summary>
public delegate void AdCallback(AdResult result);
