namespace Mischief.Engine.App;

/// <summary>Hands a web address to whatever shows it to the player.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address was refused or could not be handed over.</summary>
    bool Open(string url);
}
