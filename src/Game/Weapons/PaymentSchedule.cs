namespace OutpostStrike.Game.Weapons;

/// <summary>First call and period, in game-clock seconds, of a payment a hit schedules.</summary>
public readonly record struct PaymentSchedule(float FirstDelay, float Period);
