namespace hole.services;

/// <summary>
/// The host app around the game that owns rewarded videos, ad panels and the publisher's pages.
/// The bridge calls it by method name; it answers through the bridge's message operations.
/// </summary>
public interface IAdHost
{
    /// <param name="method">One of the protocol's names: "GameVideo", "ChaPing", "OnPanelCha", "YinSi", "KeFu".</param>
    void Call(string method, AdManager bridge);
}
