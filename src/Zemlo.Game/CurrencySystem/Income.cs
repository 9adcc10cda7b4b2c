namespace ZEMLO.CurrencySystem;

/// <summary>One credit as it reached the balance: the coins added (the renown bonus included) and their source.</summary>
public readonly record struct Income(long Amount, IncomeSource Source);
