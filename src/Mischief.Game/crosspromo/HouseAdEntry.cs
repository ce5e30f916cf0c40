namespace Mischief.Game.CrossPromo;

/// <summary>One complete "ad" entry of a house-ad file: where its picture is, whom it promotes, where a click goes.</summary>
public sealed record HouseAdEntry(string ImageLink, string PackageName, string StoreLink);
