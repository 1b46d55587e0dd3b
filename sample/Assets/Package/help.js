const buttons = [...document.querySelectorAll("button")];

function show(language) {
  for (const section of document.querySelectorAll("section")) section.hidden = section.lang !== language;
  for (const button of buttons) button.setAttribute("aria-pressed", button.value === language);
}

for (const button of buttons) button.onclick = () => show(button.value);
// The game writes its language into language.js; opened on its own, the page follows the browser.
const language = globalThis.gameLanguage ?? navigator.language;
show(buttons.find(button => language.startsWith(button.value))?.value ?? "en");
