namespace ArrowDuel.Scenes;

/// <summary>How an opponent looks: a name, a word about it and two colours.</summary>
public sealed record OpponentLook(string Name, string Trait, ColorF Color, ColorF Accent);
