/// <summary>
/// The shoe put on the customer's foot: a plain accessory (let go near its spot on its turn, it flies there, is
/// equipped and goes, the spot's own picture taking its place). Order: as <see cref="AccessoryItem"/>.
/// </summary>
public class ShoeItem : AccessoryItem
{
}
