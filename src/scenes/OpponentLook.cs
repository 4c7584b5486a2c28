namespace ArrowDuel.Scenes;

/// <summary>How an opponent looks: a name, a few words about its looks for its card, and two colours.</summary>
public sealed record OpponentLook(string Name, string Trait, ColorF Color, ColorF Accent);
