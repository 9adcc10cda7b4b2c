namespace ZEMLO.Autoplay;

/// <summary>The next map as the HUD's next-map button shows it: its index, its price and whether it can be bought now.</summary>
public readonly record struct MapOffer(int Index, long Price, bool CanBuy, long Balance, double IncomeNow);
