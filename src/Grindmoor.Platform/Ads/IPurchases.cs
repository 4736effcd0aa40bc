namespace Grindmoor.Platform.Ads;

/// <summary>
/// The shop's purchase service as the game sees it: each product has a price the player pays through the
/// service, and the product is delivered only once it has been paid for.
/// </summary>
public interface IPurchases
{
    /// <summary>What <paramref name="product"/> costs here, as its button states it.</summary>
    string PriceOf(string product);

    /// <summary>
    /// Asks the player to pay for <paramref name="product"/>. <paramref name="deliver"/> runs on the frame loop
    /// once the price is paid, inside the payment's store transaction where there is one, and never otherwise;
    /// <paramref name="refused"/> runs with the reason when the purchase cannot be made now.
    /// </summary>
    void Buy(string product, Action deliver, Action<string> refused);
}
