/// <summary>The product on the lathering hands; it chooses their picture or animation.</summary>
public enum HandType
{
    None = 0,
    Shampoo = 1,
    Conditioner = 2,
    HairMask = 3,
}
