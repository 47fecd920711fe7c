/// <summary>
/// The rating prompt's settings. <see cref="Instance"/> stays null until remote configuration delivers a
/// non-blank "rate_us_config"; keys absent from that text keep the defaults below.
/// </summary>
public class RateUsConfig
{
    public static RateUsConfig Instance { get; set; }

    public bool enableRatting = true;

    /// <summary>1-based level numbers after whose win the prompt may be offered.</summary>
    public List<int> levels = [1, 2, 3, 4];

    public int secondsInterval = 600;

    /// <summary>0-based index of the highest star that does not open the store review.</summary>
    public byte starCanBeRate = 3;
}
