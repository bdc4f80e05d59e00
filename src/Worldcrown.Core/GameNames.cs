using System.Diagnostics.CodeAnalysis;

// The game's own names win over the naming convention: these three are named so in the game's
// design (a title label, the label a number field edits, and the lookup of a country's name).
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Worldcrown.Menus.LanguageSelectPanel.SelectLanguage", Justification = "The game's own name.")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Worldcrown.Military.NumInputField.Text", Justification = "The game's own name.")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Worldcrown.World.Country.getCountryName~System.String", Justification = "The game's own name.")]
