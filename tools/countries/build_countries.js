// Writes content/GameData/countries.json (every ISO 3166-1 country with a flag: code and English name, sorted by
// name) and the block of country names (the key "country_<code>" in English and Chinese) in
// content/Language/Common.csv, replacing the block a former run wrote.
const fs = require("fs");
const path = require("path");
const [modules, content] = process.argv.slice(2);
const countries = require(path.join(modules, "i18n-iso-countries"));
countries.registerLocale(require(path.join(modules, "i18n-iso-countries/langs/en.json")));
countries.registerLocale(require(path.join(modules, "i18n-iso-countries/langs/zh.json")));

// The shortest plain form reads best in a drop-down ("Russia", not "Russian Federation"); forms with commas or
// brackets and bare abbreviations ("UK") are passed over while another exists.
function englishName(code) {
  const all = countries.getName(code, "en", { select: "all" });
  const plain = all.filter(n => n.length > 3 && !/[,()]/.test(n));
  return (plain.length ? plain : all).reduce((a, b) => (b.length < a.length ? b : a));
}

const flagDir = path.join(modules, "flag-icons/flags/4x3");
const list = Object.keys(countries.getAlpha2Codes())
  .filter(code => fs.existsSync(path.join(flagDir, code.toLowerCase() + ".svg")))
  .map(code => ({ Code: code, Name: englishName(code), Zh: countries.getName(code, "zh") || englishName(code) }))
  .sort((a, b) => a.Name.localeCompare(b.Name, "en"));
// Two countries may share a short form ("Congo"): those take their official names, which differ.
for (const c of list)
  if (list.some(o => o !== c && o.Name === c.Name)) c.Official = countries.getName(c.Code, "en", { select: "official" });
for (const c of list) if (c.Official) c.Name = c.Official;
list.sort((a, b) => a.Name.localeCompare(b.Name, "en"));

fs.writeFileSync(path.join(content, "GameData/countries.json"),
  "[\n" + list.map(c => " " + JSON.stringify({ Code: c.Code, Name: c.Name })).join(",\n") + "\n]\n");

const csv = v => (/[",\n]/.test(v) ? '"' + v.replace(/"/g, '""') + '"' : v);
const table = path.join(content, "Language/Common.csv");
const heading = "# Countries: names (country_ + code), written by tools/countries";
const lines = fs.readFileSync(table, "utf8").split("\n").filter(l => l !== heading && !l.startsWith("country_"));
let at = lines.indexOf("# Fixed labels: title screen and menus");
if (at < 0) at = lines.length - 1;
const block = [heading, ...list.map(c => ["country_" + c.Code, c.Name, c.Zh].map(csv).join(","))];
lines.splice(at, 0, ...block);
fs.writeFileSync(table, lines.join("\n"));
console.log(`${list.length} countries`);
